using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Lets the body turn about one axis through the anchor, optionally between two angles (degrees, measured
/// from the pose at which the joint was built).
/// </summary>
public sealed class HingeJoint : Joint
{
    private Jitter2.Dynamics.Constraints.HingeJoint? hinge;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> limit the turn.</summary>
    public bool UseLimits { get; set; }

    /// <summary>Lower limit in degrees.</summary>
    public float MinAngle { get; set; } = -90f;

    /// <summary>Upper limit in degrees.</summary>
    public float MaxAngle { get; set; } = 90f;

    /// <summary>The current angle about the axis in degrees (0 when not built).</summary>
    public float Angle => hinge != null && hinge.HingeAngle.IsValid ? hinge.HingeAngle.Angle.Degree : 0f;

    internal override Constraint Build(World world, RigidBody own, RigidBody other)
    {
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX);
        float min = MathF.Min(MinAngle, MaxAngle), max = MathF.Max(MinAngle, MaxAngle);
        var limit = UseLimits ? AngularLimit.FromDegree(min, max) : AngularLimit.Full;
        hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, other, own, WorldAnchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
        return hinge.BallSocket;
    }

    internal override void Remove()
    {
        hinge?.Remove();
        hinge = null;
    }

    internal override float LastImpulse => hinge?.BallSocket.Impulse.Length() ?? 0f;
}
