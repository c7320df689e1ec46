using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and below it (down to the next
/// rigidbody) form its shape. A dynamic body falls, is pushed and writes its pose back to the transform after
/// each step; a kinematic body moves only where code puts it (<see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> or the transform) and pushes dynamic bodies out of its way.
/// </summary>
/// <remarks>
/// Timing of <see cref="AddForce"/>: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>
/// accumulate and change the velocity during the next simulation step (read <see cref="Velocity"/> after that
/// step to see them); <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change
/// <see cref="Velocity"/> at once. Angular velocities are in radians per second.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool detectFastCollisions;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal RigidBody? Body;
    internal readonly List<Collider> Attached = new();
    internal long Stamp = long.MinValue;
    internal Vector3 AccumulatedForce;
    internal Vector3 AccumulatedAcceleration;
    internal Vector3 AccumulatedTorque;
    internal Vector3 AccumulatedAngularAcceleration;
    internal Vector3? TargetPosition;
    internal Quaternion? TargetRotation;
    internal Vector3 StepStartVelocity;
    internal Vector3 StepStartAngularVelocity;

    /// <summary>Mass in kilograms (kept above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Rigidbody on '{Name}': mass {value} must be a positive number; keeping {mass}.");
                return;
            }
            mass = value;
            if (Body != null) PhysicsSystem.ApplyMass(this);
        }
    }

    /// <summary>Linear drag: the velocity is scaled by 1 / (1 + drag·dt) each step.</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag, as <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) { Body.AffectedByGravity = value; WakeUp(); } }
    }

    /// <summary>A kinematic body is moved by code only; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) PhysicsSystem.Of(Runtime).RefreshMotionType(this);
        }
    }

    /// <summary>Continuous collision detection, so that fast bodies do not pass through thin ones.</summary>
    public bool DetectFastCollisions
    {
        get => detectFastCollisions;
        set { detectFastCollisions = value; if (Body != null) Body.EnableCcd = value; }
    }

    /// <summary>World axes frozen for motion and rotation.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (Body != null) { Body.AllowedMotion = AllowedMotion(value); Velocity = Velocity; } }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Error($"Rigidbody on '{Name}': velocity {value} is not finite; ignored."); return; }
            value = MaskLinear(value);
            velocity = value;
            if (Body != null && !isKinematic) { Body.Velocity = value.ToJ(); WakeUp(); }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Error($"Rigidbody on '{Name}': angular velocity {value} is not finite; ignored."); return; }
            value = MaskAngular(value);
            angularVelocity = value;
            if (Body != null && !isKinematic) { Body.AngularVelocity = value.ToJ(); WakeUp(); }
        }
    }

    /// <summary>The body's world position (the transform's, while out of the world).</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position.ToV() : Transform.Position;
        set { Transform.Position = value; if (Body != null) PhysicsSystem.Teleport(this); }
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToQ() : Transform.Rotation;
        set { Transform.Rotation = value; if (Body != null) PhysicsSystem.Teleport(this); }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>True while the solver has put the body to sleep (it rests and costs nothing).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Wakes the body (and what touches it) for the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Lets the body sleep from the next step until something wakes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Adds a force or impulse; see the remarks on the class for when each mode takes effect.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) { Log.Error($"Rigidbody on '{Name}': force {force} is not finite; ignored."); return; }
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; WakeUp(); break;
            case ForceMode.Acceleration: AccumulatedAcceleration += force; WakeUp(); break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: Log.Error($"Rigidbody on '{Name}': unknown force mode {(int)mode}."); break;
        }
    }

    /// <summary>Adds a torque or angular impulse (about world axes), with the same timing as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) { Log.Error($"Rigidbody on '{Name}': torque {torque} is not finite; ignored."); return; }
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedTorque += torque; WakeUp(); break;
            case ForceMode.Acceleration: AccumulatedAngularAcceleration += torque; WakeUp(); break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            default: Log.Error($"Rigidbody on '{Name}': unknown force mode {(int)mode}."); break;
        }
    }

    /// <summary>Moves a kinematic body to a world position during the next step, pushing what is in the way.
    /// A dynamic body is simply placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) { Log.Error($"Rigidbody on '{Name}': position {position} is not finite; ignored."); return; }
        if (isKinematic && Body != null) { TargetPosition = position; WakeUp(); }
        else Position = position;
    }

    /// <summary>Turns a kinematic body to a world rotation during the next step; a dynamic body is simply turned.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (isKinematic && Body != null) { TargetRotation = rotation; WakeUp(); }
        else Rotation = rotation;
    }

    /// <summary>The velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body == null) return torque / mass;
        var t = torque.ToJ();
        JVector.Transform(in t, in Body.Data.InverseInertiaWorld, out var result);
        return result.ToV();
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void RememberVelocities()
    {
        if (Body == null) return;
        velocity = Body.Velocity.ToV();
        angularVelocity = Body.AngularVelocity.ToV();
    }

    internal Vector3 MaskLinear(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => PhysicsSystem.Of(Runtime).AddRigidbody(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (Body != null) PhysicsSystem.Of(Runtime).RemoveRigidbody(this);
    }
}
