using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

// The fixed step: poses and forces into the solver, the solve, poses back out.
public sealed partial class PhysicsSystem
{
    private readonly List<Transform> transformBuffer = new();
    private readonly List<Collider> movedColliders = new();
    private long stepIndex;

    /// <inheritdoc/>
    void IRuntimeSystem.OnPhysicsStep(float fixedDelta)
    {
        if (shutDown || fixedDelta <= 0f) return;
        stepIndex++;
        SyncBeforeStep(fixedDelta);
        world.Step(fixedDelta, false);
        SyncAfterStep(fixedDelta);
        int known = pairs.Count;
        CollectContacts();
        CollectTriggers();
        // the solver and the tree meet pairs in an order that differs from one process to the next; pairs
        // that begin together are reported in the order of their colliders' ids instead
        if (pairs.Count - known > 1) CollectionsMarshal.AsSpan(pairs)[known..].Sort(ByPairKey);
    }

    private static readonly Comparison<ContactPair> ByPairKey = static (a, b) => a.Key.CompareTo(b.Key);

    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            long stamp = StampOf(rb.Transform, null);
            if (stamp != rb.Stamp) Teleport(rb);

            if (rb.IsKinematic)
            {
                var v = Vector3.Zero;
                var w = Vector3.Zero;
                if (rb.TargetPosition is { } target) v = (target - body.Position.ToV()) / dt;
                if (rb.TargetRotation is { } targetRot)
                {
                    var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(body.Orientation.ToQ()));
                    if (delta.W < 0f) delta = Quaternion.Negate(delta);
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                    if (sin > 1e-6f) w = new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
                }
                body.Velocity = v.ToJ();
                body.AngularVelocity = w.ToJ();
            }
            else
            {
                var v = body.Velocity.ToV();
                var w = body.AngularVelocity.ToV();
                if (rb.AccumulatedForce != Vector3.Zero || rb.AccumulatedAcceleration != Vector3.Zero)
                    v += (rb.AccumulatedForce / rb.Mass + rb.AccumulatedAcceleration) * dt;
                if (rb.AccumulatedTorque != Vector3.Zero || rb.AccumulatedAngularAcceleration != Vector3.Zero)
                    w += (rb.ApplyInverseInertia(rb.AccumulatedTorque) + rb.AccumulatedAngularAcceleration) * dt;
                if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
                if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
                v = rb.MaskLinear(v);
                w = rb.MaskAngular(w);
                if (body.IsActive || v != body.Velocity.ToV())
                {
                    body.Velocity = v.ToJ();
                    body.AngularVelocity = w.ToJ();
                }
            }
            ClearAccumulated(rb);
            rb.StepStartVelocity = body.Velocity.ToV();
            rb.StepStartAngularVelocity = body.AngularVelocity.ToV();
        }

        // only colliders at or below a transform whose pose changed since the last step can have moved
        var changed = runtime.ChangedWatchedPoses;
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            t.ClearPoseChangeQueued();
            if (t.HasPoseWatchers) FindCollidersBelow(t);
        }
        changed.Clear();
        // in the order they joined the world, as a walk over every collider would meet them: rebuilt shapes
        // take new ids, and the ids order the solver's work
        movedColliders.Sort(ByRegistration);
        for (int i = 0; i < movedColliders.Count; i++) SyncCollider(movedColliders[i]);
        movedColliders.Clear();

        for (int i = 0; i < joints.Count; i++) joints[i].EnsureBuilt(world);
    }

    private static readonly Comparison<Collider> ByRegistration = static (a, b) => a.Registration.CompareTo(b.Registration);

    private void FindCollidersBelow(Transform top)
    {
        transformBuffer.Clear();
        transformBuffer.Add(top);
        while (transformBuffer.Count > 0)
        {
            var t = transformBuffer[^1];
            transformBuffer.RemoveAt(transformBuffer.Count - 1);
            // a giant's bones mostly carry no collider of their own: only those that do are searched
            if (t.HasOwnPoseWatchers)
            {
                var comps = t.SceneObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Collider { Registered: true } c && c.SyncedStep != stepIndex)
                    {
                        c.SyncedStep = stepIndex;
                        movedColliders.Add(c);
                    }
            }
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.HasPoseWatchers) transformBuffer.Add(child);
            }
        }
    }

    /// <summary>Follows a collider whose transform (or one above it) changed: moves its own body, or rebuilds its shapes.</summary>
    private void SyncCollider(Collider c)
    {
        if (c.Body == null) return;
        var rb = c.AttachedRigidbody;
        if (rb != null && c.Transform == rb.Transform)
        {
            // rides on its own object's body: only a change of scale matters
            if (rb.Stamp != c.Stamp)
            {
                c.Stamp = rb.Stamp;
                if (c.Transform.LossyScale != c.BakedScale) { Detach(c); Attach(c); }
            }
            return;
        }
        long stamp = StampOf(c.Transform, rb?.Transform);
        if (stamp == c.Stamp) return;
        if (c.OwnsBody && c.Transform.LossyScale == c.BakedScale)
        {
            MoveOwnBody(c);
            c.Stamp = stamp;
        }
        else
        {
            Detach(c);
            Attach(c);
        }
    }

    /// <summary>
    /// Moves the body of a collider without a rigidbody (a giant's animated part) to its transform's pose, as
    /// a static body is moved: at once, standing still. Set through the body, the pose would take each shape
    /// out of the broadphase tree and put it back, every step, for every part. The pose goes into the body's
    /// data instead, and the tree moves a shape only when it leaves the box the tree holds for it; that box is
    /// then widened by a few steps of the shape's latest move (see <see cref="IPaddedShape"/>), so that a part
    /// swinging to and fro stays inside it for several steps.
    /// </summary>
    private void MoveOwnBody(Collider c)
    {
        var body = c.Body!;
        ref var data = ref body.Data;
        var target = c.Transform.Position.ToJ();
        var travelled = target - data.Position;
        data.Orientation = c.Transform.Rotation.ToJ();
        data.Position = target;
        bool left = false;
        float shift = 0f;
        var nodes = world.DynamicTree.Nodes;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            var before = shape.WorldBoundingBox;
            shape.UpdateWorldBoundingBox(0f);
            shift = MathF.Max(shift, Shift(before, shape.WorldBoundingBox));
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || !Encloses(nodes[node].ExpandedBox, shape.WorldBoundingBox)) left = true;
        }
        if (!left) return;
        OwnBodyTreeMoves++;
        if (body.MotionType != MotionType.Kinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
        }
        // a speed for the moment wakes the part in the solver (it keeps none): a moved part stays awake
        body.Velocity = travelled * (1f / Runtime.Time.FixedDeltaTime);
        float pad = shift * PadSteps + PadMargin;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            if (shape is IPaddedShape padded)
            {
                padded.Pad = pad;
                world.DynamicTree.Update(shape);
                padded.Pad = 0f;
                shape.UpdateWorldBoundingBox(0f);
            }
            else world.DynamicTree.Update(shape);
        }
        body.Velocity = JVector.Zero;
    }

    /// <summary>Steps of its latest move by which a moved part's box in the tree is widened.</summary>
    private const float PadSteps = 2f;

    /// <summary>A margin on top, as the tree keeps for the boxes of moving bodies.</summary>
    private const float PadMargin = 0.05f;

    /// <summary>How far the farthest face of a box moved from one pose to the next.</summary>
    private static float Shift(in JBoundingBox a, in JBoundingBox b)
    {
        var min = JVector.Abs(a.Min - b.Min);
        var max = JVector.Abs(a.Max - b.Max);
        return MathF.Max(MathF.Max(MathF.Max(min.X, min.Y), min.Z), MathF.Max(MathF.Max(max.X, max.Y), max.Z));
    }

    /// <summary>How many times a collider's own body was moved in the broadphase tree (a figure for the benchmark).</summary>
    internal long OwnBodyTreeMoves { get; private set; }

    private static bool Encloses(in TreeBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z &&
        outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    private static void ClearAccumulated(Rigidbody rb)
    {
        rb.AccumulatedForce = Vector3.Zero;
        rb.AccumulatedAcceleration = Vector3.Zero;
        rb.AccumulatedTorque = Vector3.Zero;
        rb.AccumulatedAngularAcceleration = Vector3.Zero;
    }

    private void SyncAfterStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                // land exactly where code asked, then stand still until the next move
                if (rb.TargetPosition is { } p) body.Position = p.ToJ();
                if (rb.TargetRotation is { } q) body.Orientation = q.ToJ();
                rb.TargetPosition = null;
                rb.TargetRotation = null;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else if (!body.IsActive) continue;
            rb.Transform.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            rb.Stamp = StampOf(rb.Transform, null);
        }

        for (int i = joints.Count - 1; i >= 0 && i < joints.Count; i--) joints[i].CheckBreak(dt);
    }

    /// <summary>Sets each solver contact's friction and restitution from the two colliders' materials.</summary>
    private void OnPreSubStep(Jitter2.TimeStep timeStep)
    {
        foreach (ref var cd in world.RawData.ActiveContacts)
        {
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var m1 = c1.SharedMaterial;
            var m2 = c2.SharedMaterial;
            // at rest the static coefficient holds, sliding the dynamic one
            var rel = cd.Body1.Data.Velocity.ToV() - cd.Body2.Data.Velocity.ToV();
            var n = cd.Contact0.Normal.ToV();
            var tangential = rel - Vector3.Dot(rel, n) * n;
            bool resting = tangential.LengthSquared() < 0.01f;
            cd.Friction = PhysicMaterial.Combine(resting ? m1.StaticFriction : m1.DynamicFriction, m1.FrictionCombine,
                resting ? m2.StaticFriction : m2.DynamicFriction, m2.FrictionCombine);
            cd.Restitution = PhysicMaterial.Combine(m1.Bounciness, m1.BounceCombine, m2.Bounciness, m2.BounceCombine);
        }
    }
}
