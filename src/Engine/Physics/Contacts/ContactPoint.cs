using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>One point of a solid contact, seen from the receiving side.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation)
{
    /// <summary>The world point of the contact.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The direction in which the other collider pushes the receiving one.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; } = separation;
}
