/*
 * Keeps the solver world in step with the scene's rigidbodies, colliders and joints as they come
 * and go. A collider hangs its shapes either on the nearest rigidbody above it that has a solver
 * body, or on a static body of its own. Attach makes that choice and Detach undoes it, so whatever
 * changes the answer (a body arriving, leaving or switching motion type, or a rebuilt collider)
 * detaches the colliders concerned and attaches them again. Both keep shapeOwners current, which
 * contact collection and queries use to get from a shape back to its collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

// Rigidbodies, colliders and joints joining and leaving the solver world.
public sealed partial class PhysicsSystem
{
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// The registered colliders that were triggers when last added or rebuilt; each is in colliders
    /// too.
    /// </summary>
    private readonly List<Collider> triggers = new();
    private readonly List<Joint> joints = new();
    /// <summary>
    /// Keyed by shape id. Attach fills it and Detach empties it, so a shape is found here only
    /// while its collider is attached.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    /// <summary>
    /// Scratch snapshot for loops that detach and attach. Detach edits a rigidbody's Attached list,
    /// so looping over that list directly would skip entries.
    /// </summary>
    private readonly List<Collider> colliderBuffer = new();
    private long registrations;

    internal void AddRigidbody(Rigidbody rb)
    {
        if (shutDown || rb.Body != null) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        // Must be set before the collider pass below: FindRigidbody passes over rigidbodies
        // without a body.
        rb.Body = body;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.DetectFastCollisions;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        rb.Stamp = StampOf(rb.Transform, null);
        bodies.Add(rb);

        // colliders below that were static or rode on a rigidbody higher up now ride on this one
        colliderBuffer.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Transform.IsChildOf(rb.Transform)) colliderBuffer.Add(colliders[i]);
        for (int i = 0; i < colliderBuffer.Count; i++)
        {
            var c = colliderBuffer[i];
            // A collider with a nearer rigidbody in between keeps it. A null body means an earlier
            // Attach refused the collider, so it gets another try.
            if (FindRigidbody(c) != c.AttachedRigidbody || c.Body == null)
            {
                Detach(c);
                Attach(c);
            }
        }
        colliderBuffer.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body == null) return;
        // Has to run while the solver body still exists, since rb.Body is cleared below.
        rb.RememberVelocities();
        colliderBuffer.Clear();
        colliderBuffer.AddRange(rb.Attached);
        for (int i = 0; i < colliderBuffer.Count; i++) Detach(colliderBuffer[i]);
        var body = rb.Body;
        // Cleared before the colliders are attached again, so that FindRigidbody looks past this
        // rigidbody to one higher up or to none.
        rb.Body = null;
        bodies.Remove(rb);
        if (!shutDown) world.Remove(body);
        rb.TargetPosition = null;
        rb.TargetRotation = null;
        ClearAccumulated(rb);
        // the colliders stay in the world: static, or on a rigidbody further up; not those leaving with it (a
        // destroyed or hidden piece), which would make a body each only to remove it again in the same pass
        for (int i = 0; i < colliderBuffer.Count; i++)
            if (colliderBuffer[i].Registered && !IsLeaving(colliderBuffer[i].SceneObject)) Attach(colliderBuffer[i]);
        colliderBuffer.Clear();
    }

    /// <summary>
    /// True when the object is inactive in the hierarchy, or when it or a parent at any height is
    /// waiting to be destroyed.
    /// </summary>
    private static bool IsLeaving(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return true;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.IsDestroyPending) return true;
        return false;
    }

    internal void AddCollider(Collider c)
    {
        if (shutDown || c.Registered) return;
        // Pair keys are built from this id and order the two colliders by it, so it must exist
        // before any contact can. An id given earlier is kept.
        EnsureId(c);
        c.Registered = true;
        c.Registration = ++registrations;
        // Balanced by the -1 in RemoveCollider; the Registered checks in both methods keep the
        // count even.
        c.Transform.AddOwnPoseWatcher(1);
        colliders.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        c.Transform.AddOwnPoseWatcher(-1);
        colliders.Remove(c);
        triggers.Remove(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.Registered) return;
        // Removing first and then adding by the current flag covers a switch in either direction
        // and leaves no duplicate entry.
        triggers.Remove(c);
        if (c.IsTrigger) triggers.Add(c);
        Detach(c);
        Attach(c);
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        if (rb.Body == null) return;
        // Set before ApplyMass, which goes by the solver body's motion type as well as the
        // rigidbody's flag.
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        else ApplyMass(rb);
        // a mesh collider may ride on a kinematic body only
        colliderBuffer.Clear();
        // Attaching again lets CanAttachTo decide anew: a mesh collider is dropped when the body
        // turns dynamic and taken back when it turns kinematic.
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Transform.IsChildOf(rb.Transform) && colliders[i] is MeshCollider) colliderBuffer.Add(colliders[i]);
        for (int i = 0; i < colliderBuffer.Count; i++) { Detach(colliderBuffer[i]); Attach(colliderBuffer[i]); }
        colliderBuffer.Clear();
        rb.WakeUp();
    }

    /// <summary>
    /// Walks from the collider's own object up to the root, so the nearest rigidbody that has a
    /// solver body wins; null means the collider is static.
    /// </summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body != null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Expects a detached collider. When CanAttachTo refuses, the collider stays registered with a
    /// null Body and is tried again on a later rebuild or rigidbody change.
    /// </summary>
    private void Attach(Collider c)
    {
        var rb = FindRigidbody(c);
        if (!c.CanAttachTo(rb))
        {
            Log.Error($"MeshCollider on '{c.Name}' cannot ride on the dynamic rigidbody of '{rb!.Name}'; it takes no part in physics until the body is kinematic.");
            return;
        }
        RigidBody body;
        ShapeFrame frame;
        var scale = c.Transform.LossyScale;
        if (rb != null)
        {
            body = rb.Body!;
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            // Offset in the body's own axes. With the body at (10,0,0) turned 90 degrees about Y
            // and the collider at (10,0,-1), the world offset (0,0,-1) becomes (1,0,0).
            var relPos = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv);
            var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
            frame = new ShapeFrame(scale, relPos, relRot);
            c.OwnsBody = false;
        }
        else
        {
            body = world.CreateRigidBody();
            // ColliderOf and the static trigger search read the owner straight from this tag.
            body.Tag = c;
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = c.Transform.Rotation.ToJ();
            body.MotionType = MotionType.Static;
            frame = new ShapeFrame(scale, Vector3.Zero, Quaternion.Identity);
            c.OwnsBody = true;
        }
        shapeBuffer.Clear();
        try
        {
            c.BuildShapes(frame, shapeBuffer);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} on '{c.Name}'");
            // Drops half-built shapes. The collider still gets its body below, only without
            // shapes.
            shapeBuffer.Clear();
        }
        c.Body = body;
        c.AttachedRigidbody = rb;
        c.BakedScale = scale;
        // Stops short of the rigidbody, so the body's own movement leaves this stamp alone; a
        // static collider's stamp covers all its parents.
        c.Stamp = StampOf(c.Transform, rb?.Transform);
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var s = shapeBuffer[i];
            c.Shapes.Add(s);
            shapeOwners[s.ShapeId] = c;
            // Preserve leaves the mass alone for each shape; ApplyMass sets it once after the
            // loop.
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        shapeBuffer.Clear();
        if (rb != null)
        {
            rb.Attached.Add(c);
            ApplyMass(rb);
            rb.WakeUp();
        }
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners.Remove(c.Shapes[i].ShapeId);
        if (c.OwnsBody)
        {
            if (!shutDown) world.Remove(body);
        }
        else
        {
            // Wakes the body, which may have been resting on the shapes it is about to lose.
            body.SetActivationState(true);
            for (int i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        var rb = c.AttachedRigidbody;
        c.Body = null;
        c.OwnsBody = false;
        c.AttachedRigidbody = null;
        if (rb != null)
        {
            rb.Attached.Remove(c);
            // Inertia depends on the shapes left; once the last is gone, ApplyMass falls back to
            // the sphere.
            if (rb.Body != null) ApplyMass(rb);
        }
    }

    internal static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        if (body.MotionType != MotionType.Dynamic && rb.IsKinematic) return;
        if (body.Shapes.Count > 0) body.SetMassInertia(rb.Mass);
        else
        {
            // a shapeless body behaves as a unit sphere of its mass
            var inertia = JSymmetricMatrix.Identity;
            // A solid sphere has inertia 2/5 · m · r². With radius 1 and mass 2 that puts 0.8 on
            // the diagonal.
            var scaled = JSymmetricMatrix.Multiply(in inertia, 0.4f * rb.Mass);
            body.SetMassInertia(in scaled, rb.Mass, false);
        }
    }

    internal static void Teleport(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // the orientation into the body's data, then the position through the body, which refreshes the
        // body's place in the broadphase tree once (through both, the tree would move its shapes twice)
        body.Data.Orientation = rb.Transform.Rotation.ToJ();
        body.Position = rb.Transform.Position.ToJ();
        body.SetActivationState(true);
        // Records the pose just written as the current one.
        rb.Stamp = StampOf(rb.Transform, null);
    }

    /// <summary>
    /// A number that grows whenever the transform or one of its parents (up to a stop) changes pose or parent:
    /// the newest change stamp along the chain, which no reparenting can bring back to an earlier value.
    /// </summary>
    private static long StampOf(Transform t, Transform? stopAt)
    {
        long newest = 0;
        // Versions 7, 12 and 3 along the chain give 12. The stop itself is not counted, so a
        // collider on the rigidbody's own object gets 0.
        for (var x = t; x != null && x != stopAt; x = x.Parent) newest = Math.Max(newest, x.Version);
        return newest;
    }

    internal void AddJoint(Joint j)
    {
        if (!shutDown && !joints.Contains(j)) joints.Add(j);
    }

    /// <summary>
    /// Teardown runs even when the joint was never listed or the system has shut down.
    /// </summary>
    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        j.Teardown();
    }
}
