using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.VirtualInput.Components;

/// <summary>
/// A rubber band drawn on the UI as a row of dots, one image per point, so the slingshot stick needs nothing
/// from the world renderer. Points are local positions in the images' parent rectangle, which should be the
/// stick's own rectangle (the same frame as the knob and the base). Colours run from
/// <see cref="StartColor"/> at the first point to <see cref="EndColor"/> at the last.
/// </summary>
public sealed class UIRubberBand : Component
{
    /// <summary>The dots, first point first.</summary>
    public List<Image> points = new();

    [Transient] private bool visible = true;

    /// <summary>Colour of the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour of the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>How many points the band has.</summary>
    public int PositionCount => points.Count;

    /// <summary>Shows or hides every dot.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            for (int i = 0; i < points.Count; i++)
                if (points[i] != null) points[i].Enabled = value;
        }
    }

    /// <summary>Places the dots at the given points (extra points are ignored, missing ones leave dots where they are) and colours them.</summary>
    public void SetPositions(Vector3[] positions)
    {
        int n = Math.Min(points.Count, positions.Length);
        for (int i = 0; i < points.Count; i++)
        {
            var dot = points[i];
            if (dot == null) continue;
            if (i < n) dot.RectTransform.LocalPosition = new Vector2(positions[i].X, positions[i].Y);
            float t = points.Count > 1 ? (float)i / (points.Count - 1) : 0f;
            dot.Color = Color.Lerp(StartColor, EndColor, t);
        }
    }
}
