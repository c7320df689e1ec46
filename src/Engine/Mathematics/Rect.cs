using System.Numerics;

namespace Skyhook.Engine;

/// <summary>An axis-aligned rectangle: x and y of its lower-left corner, width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float X;
    /// <summary>Bottom edge.</summary>
    public float Y;
    /// <summary>Width.</summary>
    public float Width;
    /// <summary>Height.</summary>
    public float Height;

    /// <summary>Creates a rectangle from its lower-left corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    /// <summary>Right edge.</summary>
    public readonly float XMax => X + Width;
    /// <summary>Top edge.</summary>
    public readonly float YMax => Y + Height;
    /// <summary>The centre point.</summary>
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>The lower-left corner.</summary>
    public readonly Vector2 Min => new(X, Y);
    /// <summary>The upper-right corner.</summary>
    public readonly Vector2 Max => new(XMax, YMax);
    /// <summary>The size.</summary>
    public readonly Vector2 Size => new(Width, Height);

    /// <summary>True when a point lies inside (edges included).</summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>True when two rectangles share any area.</summary>
    public readonly bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    /// <inheritdoc/>
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    /// <summary>Equality.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>Inequality.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <inheritdoc/>
    public override readonly string ToString() => FormattableString.Invariant($"({X}, {Y}, {Width}x{Height})");
}
