using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The physics world of a runtime: one solver world (Jitter2) holding the bodies of every loaded scene.
/// Each fixed step it teleports bodies whose transforms code moved, applies accumulated forces and kinematic
/// moves, steps the solver, writes dynamic poses back to their transforms, finds trigger overlaps, and then
/// delivers contact and trigger reports to components (never from inside the solver's own callbacks).
/// Reached through <see cref="Of"/>, which adds it to the runtime on first use.
/// </summary>
public sealed class PhysicsSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly World world;
    private readonly CollisionFilter filter;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<int, List<long>> ignoredPairsById = new();
    private readonly int[] layerMasks = new int[32];
    private readonly Dictionary<long, ContactPair> pairIndex = new();
    private readonly List<ContactPair> pairs = new();
    private readonly Stack<ContactPair> freePairs = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private readonly List<IDynamicTreeProxy> proxyBuffer = new();
    private readonly List<Collider> colliderBuffer = new();
    private int nextColliderId = 1;
    private long stepIndex;
    private bool shutDown;

    private PhysicsSystem(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        filter = new CollisionFilter(this, world.NarrowPhaseFilter);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        world.PreSubStep += OnPreSubStep;
        Array.Fill(layerMasks, ~0);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>The physics system of a runtime, added on first use.</summary>
    public static PhysicsSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<PhysicsSystem>() ?? runtime.AddSystem(new PhysicsSystem(runtime));
    }

    internal World World => world;

    internal PhysicsQueries Queries { get; }

    /// <summary>Global gravity, (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set
        {
            world.Gravity = value.ToJ();
            for (int i = 0; i < bodies.Count; i++) bodies[i].WakeUp();
        }
    }

    /// <summary>
    /// Solve contacts and joints in a repeatable order (on by default), so that the same inputs give the same
    /// numbers on every run. The solver always runs on the main thread.
    /// </summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Whether queries that say <see cref="QueryTriggers.UseGlobal"/> hit trigger volumes (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of rigidbodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of collider pairs currently touching or overlapping.</summary>
    public int ActivePairCount => pairs.Count;

    // ---------------------------------------------------------------- layers and ignored pairs

    /// <summary>Switches collisions (and trigger reports) between two layers off or back on.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers {layerA} and {layerB} must lie in 0..31.");
            return;
        }
        if (ignore)
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
        if (ignore) DropSolverContacts(null, null);
    }

    /// <summary>True when collisions between two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (layerMasks[layerA] & (1 << layerB)) == 0;

    /// <summary>Makes two colliders pass through each other (no contacts, no trigger reports), or undoes it.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null)
        {
            Log.Error("IgnoreCollision: both colliders are needed.");
            return;
        }
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a, b);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            Remember(a.PhysicsId, key);
            Remember(b.PhysicsId, key);
            DropSolverContacts(a, b);
        }
        else if (ignoredPairs.Remove(key))
        {
            Forget(a.PhysicsId, key);
            Forget(b.PhysicsId, key);
        }
    }

    private void Forget(int id, long key)
    {
        if (!ignoredPairsById.TryGetValue(id, out var keys)) return;
        keys.Remove(key);
        if (keys.Count == 0) ignoredPairsById.Remove(id);
    }

    /// <summary>The pair keys remembered per collider (a figure for tests of the bookkeeping).</summary>
    internal int RememberedIgnoreKeys => ignoredPairsById.Values.Sum(keys => keys.Count);

    private void Remember(int id, long key)
    {
        if (!ignoredPairsById.TryGetValue(id, out var keys)) ignoredPairsById[id] = keys = new List<long>(4);
        keys.Add(key);
    }

    /// <summary>Drops every ignore rule that names a destroyed collider, so the rules do not pile up level after level.</summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        if (!ignoredPairsById.Remove(c.PhysicsId, out var keys)) return;
        foreach (var key in keys)
        {
            ignoredPairs.Remove(key);
            // the partner remembers the pair too: a collider that lives on (the player's) would gather them all
            int low = (int)(uint)key, high = (int)(key >> 32);
            Forget(low == c.PhysicsId ? high : low, key);
        }
    }

    /// <summary>True when two colliders were told to pass through each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a != null && b != null && a.PhysicsId != 0 && b.PhysicsId != 0 && ignoredPairs.Contains(PairKey(a, b));

    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.AttachedRigidbody != null && a.AttachedRigidbody == b.AttachedRigidbody) return false;
        if ((layerMasks[a.SceneObject.Layer] & (1 << b.SceneObject.Layer)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.PhysicsId, y = b.PhysicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void EnsureId(Collider c)
    {
        if (c.PhysicsId == 0) c.PhysicsId = nextColliderId++;
    }

    /// <summary>Removes solver contacts that a new ignore rule forbids (all forbidden ones when no pair is named).</summary>
    private void DropSolverContacts(Collider? a, Collider? b)
    {
        var doomed = new List<Arbiter>();
        foreach (ref var cd in world.RawData.Contacts)
        {
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            bool match = a == null ? !ShouldCollide(c1, c2) : (c1 == a && c2 == b) || (c1 == b && c2 == a);
            if (match && world.GetArbiter(cd.Key.Key1, cd.Key.Key2, out var arbiter)) doomed.Add(arbiter);
        }
        foreach (var arbiter in doomed) world.Remove(arbiter);
    }

    // ---------------------------------------------------------------- bodies and colliders joining the world

    internal void AddRigidbody(Rigidbody rb)
    {
        if (shutDown || rb.Body != null) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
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
        rb.RememberVelocities();
        colliderBuffer.Clear();
        colliderBuffer.AddRange(rb.Attached);
        for (int i = 0; i < colliderBuffer.Count; i++) Detach(colliderBuffer[i]);
        var body = rb.Body;
        rb.Body = null;
        bodies.Remove(rb);
        if (!shutDown) world.Remove(body);
        rb.TargetPosition = null;
        rb.TargetRotation = null;
        ClearAccumulated(rb);
        // the colliders stay in the world: static, or on a rigidbody further up
        for (int i = 0; i < colliderBuffer.Count; i++)
            if (colliderBuffer[i].Registered) Attach(colliderBuffer[i]);
        colliderBuffer.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (shutDown || c.Registered) return;
        EnsureId(c);
        c.Registered = true;
        colliders.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        colliders.Remove(c);
        triggers.Remove(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.Registered) return;
        triggers.Remove(c);
        if (c.IsTrigger) triggers.Add(c);
        Detach(c);
        Attach(c);
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        else ApplyMass(rb);
        // a mesh collider may ride on a kinematic body only
        colliderBuffer.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Transform.IsChildOf(rb.Transform) && colliders[i] is MeshCollider) colliderBuffer.Add(colliders[i]);
        for (int i = 0; i < colliderBuffer.Count; i++) { Detach(colliderBuffer[i]); Attach(colliderBuffer[i]); }
        colliderBuffer.Clear();
        rb.WakeUp();
    }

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
            var relPos = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv);
            var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
            frame = new ShapeFrame(scale, relPos, relRot);
            c.OwnsBody = false;
        }
        else
        {
            body = world.CreateRigidBody();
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
            shapeBuffer.Clear();
        }
        c.Body = body;
        c.AttachedRigidbody = rb;
        c.BakedScale = scale;
        c.Stamp = StampOf(c.Transform, rb?.Transform);
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var s = shapeBuffer[i];
            c.Shapes.Add(s);
            shapeOwners[s.ShapeId] = c;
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
            var scaled = JSymmetricMatrix.Multiply(in inertia, 0.4f * rb.Mass);
            body.SetMassInertia(in scaled, rb.Mass, false);
        }
    }

    internal static void Teleport(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        body.SetActivationState(true);
        rb.Stamp = StampOf(rb.Transform, null);
    }

    /// <summary>A number that changes whenever the transform or one of its parents (up to a stop) changes pose.</summary>
    private static int StampOf(Transform t, Transform? stopAt)
    {
        int sum = 0;
        for (var x = t; x != null && x != stopAt; x = x.Parent) sum = unchecked(sum + x.Version * 31 + 1);
        return sum;
    }

    internal void AddJoint(Joint j)
    {
        if (!shutDown && !joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        j.Teardown();
    }

    // ---------------------------------------------------------------- the step

    /// <inheritdoc/>
    void IRuntimeSystem.OnPhysicsStep(float fixedDelta)
    {
        if (shutDown || fixedDelta <= 0f) return;
        stepIndex++;
        SyncBeforeStep(fixedDelta);
        world.Step(fixedDelta, false);
        SyncAfterStep(fixedDelta);
        CollectContacts();
        CollectTriggers();
    }

    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            int stamp = StampOf(rb.Transform, null);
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

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body == null) continue;
            var rb = c.AttachedRigidbody;
            if (rb != null && c.Transform == rb.Transform)
            {
                // rides on its own object's body: only a change of scale matters
                if (rb.Stamp != c.Stamp)
                {
                    c.Stamp = rb.Stamp;
                    if (c.Transform.LossyScale != c.BakedScale) { Detach(c); Attach(c); }
                }
                continue;
            }
            int stamp = StampOf(c.Transform, rb?.Transform);
            if (stamp == c.Stamp) continue;
            if (c.OwnsBody && c.Transform.LossyScale == c.BakedScale)
            {
                c.Body.Position = c.Transform.Position.ToJ();
                c.Body.Orientation = c.Transform.Rotation.ToJ();
                c.Stamp = stamp;
            }
            else
            {
                Detach(c);
                Attach(c);
            }
        }

        for (int i = 0; i < joints.Count; i++) joints[i].EnsureBuilt(world);
    }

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

    /// <summary>Surfaces this close (or overlapping) touch; the solver keeps its own contacts within 0.002.</summary>
    internal const float TouchDistance = 0.005f;

    /// <summary>
    /// Once touching, a pair stays in contact while its surfaces are at most this far apart. A swept body is
    /// stopped by predicted contacts that close a fixed share of the gap each step, so it comes to rest a
    /// centimetre or so short of the surface, and its predicted contact lapses for a step now and then.
    /// </summary>
    internal const float StayDistance = 0.05f;

    // bits 4-7 of a contact's usage mask mark the slots the solver worked on in the last solve
    private const int SolvedShift = 4;
    private const float PushImpulse = 1e-5f;

    private void CollectContacts()
    {
        foreach (ref var cd in world.RawData.Contacts)
        {
            uint touching = TouchingSlots(ref cd);
            if (touching == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var pair = Touch(c1, c2, false);
            var body1Pos = cd.Body1.Data.Position.ToV();
            var body2Pos = cd.Body2.Data.Position.ToV();
            bool c1IsA = pair.A == c1;
            if ((touching & ContactData.MaskContact0) != 0) AddPoint(pair, ref cd.Contact0, body1Pos, body2Pos, c1IsA);
            if ((touching & ContactData.MaskContact1) != 0) AddPoint(pair, ref cd.Contact1, body1Pos, body2Pos, c1IsA);
            if ((touching & ContactData.MaskContact2) != 0) AddPoint(pair, ref cd.Contact2, body1Pos, body2Pos, c1IsA);
            if ((touching & ContactData.MaskContact3) != 0) AddPoint(pair, ref cd.Contact3, body1Pos, body2Pos, c1IsA);
        }
        KeepRestingPairs();
    }

    /// <summary>
    /// The slots of a solver contact that are real contacts: those the solver pushed on in this step, and
    /// those whose surfaces meet. Continuous detection stops or deflects a fast body with a predicted
    /// contact before the surfaces meet (and a glancing hit drops its slot within the same step), so the push
    /// is what tells a hit; a predicted slot that got no push is a body that merely came close.
    /// </summary>
    private static uint TouchingSlots(ref ContactData cd)
    {
        uint mask = cd.UsageMask;
        if ((mask & (ContactData.MaskContactAll | ContactData.MaskContactAll << SolvedShift)) == 0) return 0;
        var body1Pos = cd.Body1.Data.Position.ToV();
        var body2Pos = cd.Body2.Data.Position.ToV();
        uint touching = 0;
        if (SlotTouches(ref cd.Contact0, mask, 0, body1Pos, body2Pos)) touching |= ContactData.MaskContact0;
        if (SlotTouches(ref cd.Contact1, mask, 1, body1Pos, body2Pos)) touching |= ContactData.MaskContact1;
        if (SlotTouches(ref cd.Contact2, mask, 2, body1Pos, body2Pos)) touching |= ContactData.MaskContact2;
        if (SlotTouches(ref cd.Contact3, mask, 3, body1Pos, body2Pos)) touching |= ContactData.MaskContact3;
        return touching;
    }

    private static bool SlotTouches(ref ContactData.Contact contact, uint mask, int slot, Vector3 body1Pos, Vector3 body2Pos)
    {
        if ((((mask >> slot) | (mask >> (slot + SolvedShift))) & 1) == 0) return false;
        // a slot that broke during the step still tells whether the shapes met: a plain step that lands deep in
        // a collider is nudged out sideways and goes on, keeping its overlap along the slot's normal
        return contact.Impulse > PushImpulse || Separation(ref contact, body1Pos, body2Pos) <= TouchDistance;
    }

    private static float Separation(ref ContactData.Contact contact, Vector3 body1Pos, Vector3 body2Pos)
    {
        var p1 = body1Pos + contact.RelativePosition1.ToV();
        var p2 = body2Pos + contact.RelativePosition2.ToV();
        return Vector3.Dot(p2 - p1, contact.Normal.ToV());
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact contact, Vector3 body1Pos, Vector3 body2Pos, bool c1IsA)
    {
        var p1 = body1Pos + contact.RelativePosition1.ToV();
        var p2 = body2Pos + contact.RelativePosition2.ToV();
        // the solver's normal pushes the second body along it
        var n = contact.Normal.ToV();
        AddPoint(pair, (p1 + p2) * 0.5f, c1IsA ? n : -n, Vector3.Dot(p2 - p1, n));
    }

    private static void AddPoint(ContactPair pair, Vector3 point, Vector3 normalOnB, float separation)
    {
        pair.ForA.PointList.Add(new ContactPoint(point, -normalOnB, separation));
        pair.ForB.PointList.Add(new ContactPoint(point, normalOnB, separation));
        pair.NormalSum += normalOnB;
    }

    /// <summary>
    /// Keeps touching pairs that the solver reported nothing for in this step while their surfaces stay within
    /// <see cref="StayDistance"/>, so a body resting against a collider does not flicker between end and begin.
    /// </summary>
    private void KeepRestingPairs()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.IsTrigger || !pair.Begun || pair.LastSeenStep == stepIndex) continue;
            var a = pair.A;
            var b = pair.B;
            if (a.Body == null || b.Body == null || a.IsTrigger || b.IsTrigger) continue;
            if (a.AttachedRigidbody == null && b.AttachedRigidbody == null) continue;
            if (!ShouldCollide(a, b)) continue;
            if (!NearestGap(a, b, out var point, out var normalOnB, out float gap) || gap > StayDistance) continue;
            Touch(a, b, false);
            AddPoint(pair, point, normalOnB, gap);
        }
        proxyBuffer.Clear();
    }

    /// <summary>The smallest gap between two colliders' shapes (negative while they overlap), looked for only near each other.</summary>
    private bool NearestGap(Collider a, Collider b, out Vector3 point, out Vector3 normalOnB, out float gap)
    {
        point = default;
        normalOnB = default;
        gap = float.MaxValue;
        bool aQueries = a.Shapes.Count <= b.Shapes.Count;
        var near = aQueries ? a : b;
        var far = aQueries ? b : a;
        var pad = new JVector(StayDistance * 2f);
        bool found = false;
        for (int s = 0; s < near.Shapes.Count; s++)
        {
            RigidBodyShape shapeN = near.Shapes[s];
            var nBody = shapeN.RigidBody;
            if (nBody == null) continue;
            var box = shapeN.WorldBoundingBox;
            box = new JBoundingBox(box.Min - pad, box.Max + pad);
            proxyBuffer.Clear();
            world.DynamicTree.Query(proxyBuffer, in box);
            for (int k = 0; k < proxyBuffer.Count; k++)
            {
                if (proxyBuffer[k] is not RigidBodyShape shapeF) continue;
                if (!shapeOwners.TryGetValue(shapeF.ShapeId, out var owner) || owner != far) continue;
                var fBody = shapeF.RigidBody;
                if (fBody == null) continue;
                var oriN = nBody.Orientation;
                var posN = nBody.Position;
                var oriF = fBody.Orientation;
                var posF = fBody.Position;
                if (!NarrowPhase.Collision(in shapeN, in shapeF, in oriN, in oriF, in posN, in posF,
                        out var pointN, out var pointF, out var normal, out float penetration)) continue;
                if (-penetration >= gap) continue;
                gap = -penetration;
                point = (pointN.ToV() + pointF.ToV()) * 0.5f;
                // the normal runs from the querying shape towards the other one
                normalOnB = aQueries ? normal.ToV() : -normal.ToV();
                found = true;
            }
        }
        return found;
    }

    private ContactPair Touch(Collider c1, Collider c2, bool trigger)
    {
        long key = PairKey(c1, c2);
        if (!pairIndex.TryGetValue(key, out var pair))
        {
            pair = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
            if (c1.PhysicsId < c2.PhysicsId) pair.Reset(key, c1, c2, trigger);
            else pair.Reset(key, c2, c1, trigger);
            pairIndex.Add(key, pair);
            pairs.Add(pair);
        }
        if (pair.LastSeenStep != stepIndex)
        {
            pair.LastSeenStep = stepIndex;
            pair.ForA.PointList.Clear();
            pair.ForB.PointList.Clear();
            pair.NormalSum = default;
        }
        return pair;
    }

    private void CollectTriggers()
    {
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var tBody = trigger.Body;
            if (tBody == null) continue;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                RigidBodyShape shapeA = trigger.Shapes[s];
                var box = shapeA.WorldBoundingBox;
                proxyBuffer.Clear();
                world.DynamicTree.Query(proxyBuffer, in box);
                for (int k = 0; k < proxyBuffer.Count; k++)
                {
                    if (proxyBuffer[k] is not RigidBodyShape shapeB) continue;
                    if (!shapeOwners.TryGetValue(shapeB.ShapeId, out var other) || other == trigger) continue;
                    if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null) continue;
                    if (other.IsTrigger && other.PhysicsId < trigger.PhysicsId) continue; // that trigger reports the pair
                    if (!ShouldCollide(trigger, other)) continue;
                    var bBody = shapeB.RigidBody;
                    if (bBody == null) continue;
                    var oriA = tBody.Orientation;
                    var posA = tBody.Position;
                    var oriB = bBody.Orientation;
                    var posB = bBody.Position;
                    if (!NarrowPhase.Overlap(in shapeA, in shapeB, in oriA, in oriB, in posA, in posB)) continue;
                    Touch(trigger, other, true);
                }
            }
        }
        proxyBuffer.Clear();
    }

    /// <inheritdoc/>
    void IRuntimeSystem.OnDeliverContacts()
    {
        if (shutDown) return;
        int count = pairs.Count;
        for (int i = 0; i < count && i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.LastSeenStep == stepIndex)
            {
                bool begin = !pair.Begun;
                pair.Begun = true;
                if (pair.IsTrigger)
                {
                    DeliverTrigger(pair.A, pair.B, begin ? 0 : 1);
                    DeliverTrigger(pair.B, pair.A, begin ? 0 : 1);
                }
                else
                {
                    FillVelocities(pair);
                    DeliverContact(pair.ForA, begin ? 0 : 1);
                    DeliverContact(pair.ForB, begin ? 0 : 1);
                }
            }
            else
            {
                if (pair.Begun)
                {
                    if (pair.IsTrigger)
                    {
                        DeliverTrigger(pair.A, pair.B, 2);
                        DeliverTrigger(pair.B, pair.A, 2);
                    }
                    else
                    {
                        pair.ForA.PointList.Clear();
                        pair.ForB.PointList.Clear();
                        DeliverContact(pair.ForA, 2);
                        DeliverContact(pair.ForB, 2);
                    }
                }
                pair.LastSeenStep = long.MinValue; // marks it for removal below
            }
        }
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (pair.LastSeenStep != long.MinValue) continue;
            pairs.RemoveAt(i);
            pairIndex.Remove(pair.Key);
            pair.Release();
            freePairs.Push(pair);
        }
    }

    private static void FillVelocities(ContactPair pair)
    {
        var point = pair.ForB.PointList.Count > 0 ? pair.ForB.PointList[0].Point : pair.B.Transform.Position;
        var va = VelocityAt(pair.A.AttachedRigidbody, point);
        var vb = VelocityAt(pair.B.AttachedRigidbody, point);
        pair.ForA.RelativeVelocity = va - vb;
        pair.ForB.RelativeVelocity = vb - va;
        var n = pair.NormalSum.LengthSquared() > 1e-12f ? Vector3.Normalize(pair.NormalSum) : Vector3.UnitY;
        pair.ForB.Normal = n;
        pair.ForA.Normal = -n;
    }

    private static Vector3 VelocityAt(Rigidbody? rb, Vector3 point)
    {
        if (rb == null || rb.Body == null) return Vector3.Zero;
        return rb.StepStartVelocity + Vector3.Cross(rb.StepStartAngularVelocity, point - rb.Body.Position.ToV());
    }

    private static void DeliverContact(Contact contact, int phase)
    {
        var own = contact.Collider.SceneObject;
        DeliverContactTo(own, contact, phase);
        var rb = contact.Collider.AttachedRigidbody;
        if (rb != null && rb.SceneObject != own) DeliverContactTo(rb.SceneObject, contact, phase);
    }

    private static void DeliverContactTo(SceneObject target, Contact contact, int phase)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (phase == 0) c.OnContactBegin(contact);
                else if (phase == 1) c.OnContactStay(contact);
                else c.OnContactEnd(contact);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name} contact report on '{c.Name}'");
            }
        }
    }

    private static void DeliverTrigger(Collider receiver, Collider other, int phase)
    {
        var own = receiver.SceneObject;
        DeliverTriggerTo(own, other, phase);
        var rb = receiver.AttachedRigidbody;
        if (rb != null && rb.SceneObject != own) DeliverTriggerTo(rb.SceneObject, other, phase);
    }

    private static void DeliverTriggerTo(SceneObject target, Collider other, int phase)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (phase == 0) c.OnTriggerBegin(other);
                else if (phase == 1) c.OnTriggerStay(other);
                else c.OnTriggerEnd(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name} trigger report on '{c.Name}'");
            }
        }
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

    /// <inheritdoc/>
    void IRuntimeSystem.OnShutdown()
    {
        if (shutDown) return;
        shutDown = true;
        world.PreSubStep -= OnPreSubStep;
        world.Dispose();
    }

    internal bool IsShutDown => shutDown;

    internal Runtime Runtime => runtime;
}
