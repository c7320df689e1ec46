using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.VirtualInput.Components;

/// <summary>
/// A pull-back stick: only a downward pull counts for the vertical axis, and the horizontal axis points
/// away from the side the finger is pulled to, as a slingshot aims. An optional rubber band is drawn from
/// the base to the knob, its colour running from <see cref="lineMinColor"/> at rest to
/// <see cref="lineMaxColor"/> at full pull. The stick returns to rest when it is enabled again and only
/// drops its button when disabled.
/// </summary>
public class UISlingshotJoystick : UIJoystick
{
    /// <summary>The rubber band; optional.</summary>
    public UIRubberBand? lineRenderer;

    /// <summary>Band colour at zero pull.</summary>
    public Color lineMinColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>Band colour at full pull.</summary>
    public Color lineMaxColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>The band's points, sized to the band before the first frame.</summary>
    [Transient] public Vector3[] lineRendererPositions = Array.Empty<Vector3>();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (lineRenderer != null) lineRendererPositions = new Vector3[lineRenderer.PositionCount];
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        referencePosition = new Vector2(startPosition.X, startPosition.Y);
        if (background != null) background.LocalPosition = referencePosition;
        ResetJoystick();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (releaseButton != null) releaseButton.Value = false;
    }

    /// <inheritdoc/>
    protected override void ResetJoystick()
    {
        base.ResetJoystick();
        if (lineRenderer != null) lineRenderer.Visible = false;
    }

    /// <inheritdoc/>
    public override void OnDrag(PointerEventData eventData)
    {
        if (!touching || eventData.PointerId != currentPointerId) return;
        var p = ToLocal(eventData);
        var d = p - referencePosition;
        float r = Radius;
        if (!HasUsableRadius(r))
        {
            if (axis != null) axis.Value = Vector2.Zero;
            Reposition(Vector2.Zero);
            UpdateBand(0f);
            return;
        }

        // in the stick's own frame up is +y, right is +x and forward is +z
        // only a pull below the centre counts vertically
        float vertical = d.Y < 0f ? d.Y : 0f;
        // the signed angle from up to d about forward has the sign of cross(up, d).z = -d.x; zero counts as positive
        float side = -d.X >= 0f ? 1f : -1f;
        float lateral = d.X;
        var value = new Vector2(side * Mathx.Clamp01(MathF.Abs(lateral) / r), Mathx.Clamp01(MathF.Abs(vertical) / r));
        if (axis != null) axis.Value = value;

        var m = new Vector2(lateral, vertical);
        var knob = referencePosition + SafeNormalize(m) * Math.Clamp(m.Length(), 0f, r);
        if (handle != null) handle.LocalPosition = knob;
        UpdateBand(value.Length());
    }

    private void UpdateBand(float pull)
    {
        var band = lineRenderer;
        if (band == null || band.PositionCount < 2) return;
        band.Visible = true;
        int count = band.PositionCount;
        // the band may have gained or lost dots since the first frame
        if (lineRendererPositions.Length != count) lineRendererPositions = new Vector3[count];
        var from = background != null ? background.LocalPosition : referencePosition;
        var to = handle != null ? handle.LocalPosition : referencePosition;
        var a = new Vector3(from.X, from.Y, 0f);
        var b = new Vector3(to.X, to.Y, 0f);
        lineRendererPositions[0] = a;
        lineRendererPositions[count - 1] = b;
        for (int i = 1; i < count - 1; i++) lineRendererPositions[i] = Vector3.Lerp(a, b, (float)i / (count - 1));
        var colour = Color.Lerp(lineMinColor, lineMaxColor, pull);
        band.StartColor = colour;
        band.EndColor = colour;
        band.SetPositions(lineRendererPositions);
    }
}
