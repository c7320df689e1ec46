using System.Numerics;
using Skyhook.Engine;

/// <summary>Holds its object at a fixed world rotation whatever its parent does.</summary>
public class FixedRotation : Component
{
    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <inheritdoc/>
    protected override void OnUpdate() => Transform.Rotation = Mathx.Euler(rotation);
}
