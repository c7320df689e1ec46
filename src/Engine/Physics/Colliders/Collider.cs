using System.Globalization;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skyhook.Engine.Content;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider joins the physics world while it is enabled: attached to the
/// nearest enabled <see cref="Rigidbody"/> on its object or above it (several colliders then form one
/// compound body), or as a static body of its own when there is none. The transform's scale applies to the
/// shape's sizes. A trigger volume is left out of the solver and reports overlaps instead of contacts.
/// </summary>
public abstract class Collider : Component, IContentCheck
{
    /// <summary>
    /// The largest size or offset content may give a collider (before scale): bigger bounds break the physics
    /// tree (an error every time the collider joins the world) and overflow the solver's sums.
    /// </summary>
    public const float MaxExtent = 10_000f;

    private bool isTrigger;
    private PhysicMaterial? material;
    private Vector3 center;

    internal readonly List<RigidBodyShape> Shapes = new();
    internal Jitter2.Dynamics.RigidBody? Body;
    internal bool OwnsBody;
    internal int PhysicsId;
    internal long Stamp = long.MinValue;

    /// <summary>The last step that checked this collider's pose (a collider below several moved transforms is checked once).</summary>
    internal long SyncedStep = long.MinValue;

    /// <summary>Counts registrations in the world: the order of the world's collider list.</summary>
    internal long Registration;
    internal Vector3 BakedScale;
    internal bool Registered;

    /// <summary>True for a trigger volume: no collision response, overlap reports instead.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Rebuild(); } }
    }

    /// <summary>The surface material; <see cref="PhysicMaterial.Default"/> when none is set.</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>The material in effect.</summary>
    public PhysicMaterial SharedMaterial => material ?? PhysicMaterial.Default;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Rebuild(); } }
    }

    /// <inheritdoc/>
    public string? CheckContent() => Within("Center", center.X, center.Y, center.Z) ?? CheckShape();

    /// <summary>The shape's own sizes out of range, or none.</summary>
    private protected virtual string? CheckShape() => null;

    /// <summary>"Field: ..." when any of the values lies beyond <see cref="MaxExtent"/> either way.</summary>
    private protected static string? Within(string field, params float[] values)
    {
        foreach (var v in values)
            if (!(MathF.Abs(v) <= MaxExtent))
                return string.Create(CultureInfo.InvariantCulture, $"{field}: must lie within {MaxExtent} either way, found {v}");
        return null;
    }

    /// <summary>The rigidbody carrying this collider, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider's shapes are in the physics world.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>Builds the solver shapes in the given frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>False when this kind of collider cannot ride on the given rigidbody (logged by the system).</summary>
    internal virtual bool CanAttachTo(Rigidbody? body) => true;

    /// <summary>Rebuilds the shapes after a change of size, centre or kind.</summary>
    protected void Rebuild()
    {
        if (Registered) PhysicsSystem.Of(Runtime).RebuildCollider(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => PhysicsSystem.Of(Runtime).AddCollider(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (Registered) PhysicsSystem.Of(Runtime).RemoveCollider(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed()
    {
        // a destroyed collider never comes back: its ignore rules go with it (a disabled one keeps them)
        if (PhysicsId != 0) PhysicsSystem.Of(Runtime).ForgetIgnoredPairs(this);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
