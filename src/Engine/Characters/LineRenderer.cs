using System.Numerics;

namespace Skyhook.Engine.Characters;

/// <summary>
/// A line through a list of points, in world space or in this object's space, with a width and colour that
/// run from the first point to the last; used for the hooks' ropes. Hidden while disabled.
/// </summary>
public sealed class LineRenderer : Component
{
    /// <summary>True when <see cref="positions"/> are world points; false for points in this object's space.</summary>
    public bool useWorldSpace = true;

    /// <summary>The points, first to last.</summary>
    public Vector3[] positions = Array.Empty<Vector3>();

    /// <summary>Width at the first point.</summary>
    public float startWidth = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float endWidth = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color endColor = Color.White;

    /// <summary>Material name; empty for a plain colour.</summary>
    public string material = "";

    private CharacterRenderList? list;

    /// <summary>Number of points; setting it keeps the existing ones and adds zero points.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            if (value < 0) value = 0;
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    /// <summary>Sets both colours.</summary>
    public void SetColor(Color color)
    {
        startColor = color;
        endColor = color;
    }

    /// <summary>Sets one point; an index outside the line is reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Length)
        {
            Log.Warning($"Line on '{Name}': point {index} is outside its {positions.Length} points; ignored.");
            return;
        }
        positions[index] = position;
    }

    /// <summary>Copies the points in, resizing the line to their number.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>A point as stored.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>A point in the world, whatever space the line uses.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float fraction) => Mathx.Lerp(startWidth, endWidth, fraction);

    /// <summary>Colour at a fraction 0..1 along the line.</summary>
    public Color ColorAt(float fraction) => Color.Lerp(startColor, endColor, fraction);

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        list = CharacterRenderList.Of(Runtime);
        list.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => list?.Remove(this);
}
