using System.Numerics;

namespace Skyhook.Engine.Characters;

/// <summary>One cross-section of a weapon trail's ribbon: where the blade's base and tip were, and how opaque it is there.</summary>
public readonly struct TrailSample
{
    /// <summary>Creates a sample.</summary>
    public TrailSample(Vector3 basePoint, Vector3 tipPoint, float alpha)
    {
        BasePoint = basePoint;
        TipPoint = tipPoint;
        Alpha = alpha;
    }

    /// <summary>World position of the base.</summary>
    public Vector3 BasePoint { get; }

    /// <summary>World position of the tip.</summary>
    public Vector3 TipPoint { get; }

    /// <summary>Opacity, 0 to 1.</summary>
    public float Alpha { get; }
}
