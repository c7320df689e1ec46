using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Bench;

/// <summary>
/// The physics of one of the game's own levels (its player, giants, segments, gems, rings and trigger
/// zones, as the level manager built them) stepped through our <see cref="PhysicsSystem"/> against a bare
/// Jitter2 world holding copies of the same shapes and bodies. The bot plays the level for a while first, so
/// the player runs and the level's pickups on its way are taken; then only physics runs: laps of the
/// player's run from the same pose and velocity, held at that velocity each step, alternately in both
/// worlds. Our side includes all it adds (transform sync, material combine, contact and trigger collection,
/// reports delivered to the game's components); the bare world filters trigger shapes and switched-off layer
/// pairs out of the solver as any user of Jitter2 would have to. Run with
/// <c>dotnet run -c Release --project bench/Skyhook.Bench -- physics [level] [seed]</c> (by default level 21 of seed 1,
/// the largest of the first 25 levels that the build benchmark finds).
/// </summary>
public static class LevelPhysicsBench
{
    private const int StepsPerLap = 150;
    private const int WarmLaps = 20;
    private const int Laps = 60;

    public static int Run(string[] args)
    {
        int level = BenchScene.Arg(args, 1, 21);
        int seed = BenchScene.Arg(args, 2, 1);
        return BenchScene.InTemporaryDataDirectory(dataDir => Measure(level, seed, dataDir));
    }

    private static int Measure(int levelIndex, int seed, string dataDir)
    {
        ProcessState.ResetAll();
        using var runtime = new Runtime(seed, dataDir);
        var content = BenchScene.ContentDirectory;
        GameBoot.Start(runtime, content, startLevel: levelIndex);
        var run = new AutoplayRun(runtime, seed, play: true) { MeasureHeap = false };

        // the bot starts the level and runs for two seconds of play
        double playing = 0;
        for (int frame = 0; frame < 60 * 60 && playing < 2.0; frame++)
        {
            run.BeforeFrame();
            runtime.Step(1f / 60f);
            run.AfterFrame();
            var lm = LevelManager.Instance;
            if (lm != null && !lm.gameOver && lm.player?.rigidbody is { IsKinematic: false }) playing += 1.0 / 60.0;
        }
        run.Detach();
        var player = LevelManager.Instance?.player?.rigidbody;
        if (player == null || playing < 2.0)
        {
            Console.WriteLine("The level did not start playing; nothing measured.");
            return 1;
        }

        var system = PhysicsSystem.Of(runtime);
        IRuntimeSystem ours = system;
        float dt = runtime.Time.FixedDeltaTime;
        var startPos = player.Transform.Position;
        var startRot = player.Transform.Rotation;
        var velocity = player.Velocity;
        if (velocity.Z < 5f) velocity = new Vector3(velocity.X, velocity.Y, 30f);

        // the giants' animated parts move every step, as in play: their poses over a lap are recorded once from
        // the animators, then both worlds are handed the same poses step by step
        var parts = AnimatedParts(runtime);
        var poses = RecordPoses(parts, dt);

        void OurLap()
        {
            player.Transform.SetPositionAndRotation(startPos, startRot);
            for (int i = 0; i < StepsPerLap; i++)
            {
                var pose = poses[i];
                for (int p = 0; p < parts.Count; p++) parts[p].Transform.SetPositionAndRotation(pose[p].position, pose[p].rotation);
                player.Velocity = velocity;
                ours.OnPhysicsStep(dt);
                ours.OnDeliverContacts();
            }
        }

        // a first lap takes the pickups on the way, so both worlds then hold the same colliders
        OurLap();
        using var bare = BareCopy.Of(system, player.Body!, out var barePlayer);
        var bareParts = parts.Select(c => bare.TwinOf(c.Body!)).ToList();
        void BareLap()
        {
            barePlayer.Position = startPos.ToJ();
            barePlayer.Orientation = startRot.ToJ();
            for (int i = 0; i < StepsPerLap; i++)
            {
                var pose = poses[i];
                for (int p = 0; p < bareParts.Count; p++)
                {
                    // a static body moved the plain way: the orientation into its data, the position through
                    // the setter, which refreshes its place in the tree once
                    bareParts[p].Data.Orientation = pose[p].rotation.ToJ();
                    bareParts[p].Position = pose[p].position.ToJ();
                }
                barePlayer.Velocity = velocity.ToJ();
                bare.World.Step(dt, false);
            }
        }

        long treeMovesBefore = system.OwnBodyTreeMoves;
        var ourTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int lap = 0; lap < WarmLaps + Laps; lap++)
        {
            double a = Time(BareLap);
            double b = Time(OurLap);
            if (lap < WarmLaps) continue;
            bareTimes.Add(a);
            ourTimes.Add(b);
        }
        double treeMoves = (double)(system.OwnBodyTreeMoves - treeMovesBefore) / ((WarmLaps + Laps) * StepsPerLap);
        bareTimes.Sort();
        ourTimes.Sort();
        double bareMedian = bareTimes[bareTimes.Count / 2] / StepsPerLap;
        double ourMedian = ourTimes[ourTimes.Count / 2] / StepsPerLap;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"Level {levelIndex} (seed {seed}): {system.BodyCount} rigidbodies, {system.ColliderCount} colliders, {bare.World.RigidBodies.Count} solver bodies, {bare.ShapeCount} shapes ({bare.TriggerCount} triggers), {parts.Count} animated giant parts moved every step"));
        Console.WriteLine(string.Create(inv, $"Giant parts moved in the broadphase tree: {treeMoves:0.0} a step"));
        Console.WriteLine(string.Create(inv, $"Bare Jitter2 step, median: {bareMedian * 1000:0.0} us"));
        Console.WriteLine(string.Create(inv, $"PhysicsSystem step, median: {ourMedian * 1000:0.0} us"));
        Console.WriteLine(string.Create(inv, $"Ratio: {ourMedian / bareMedian:0.00} (target at most 1.3)"));
        return 0;
    }

    /// <summary>The colliders without a rigidbody below the level's animators: the giants' limbs, head and nape.</summary>
    private static List<Collider> AnimatedParts(Runtime runtime)
    {
        var parts = new List<Collider>();
        foreach (var animator in runtime.FindObjectsOfType<Engine.Animation.Animator>())
            foreach (var c in animator.SceneObject.GetComponentsInChildren<Collider>())
                if (c.IsInWorld && c.AttachedRigidbody == null) parts.Add(c);
        return parts;
    }

    /// <summary>Each part's pose at each step of a lap, the animators advanced a step at a time.</summary>
    private static List<(Vector3 position, Quaternion rotation)[]> RecordPoses(List<Collider> parts, float dt)
    {
        var animators = parts.Select(c => c.SceneObject.GetComponentInParent<Engine.Animation.Animator>()!).Distinct().ToList();
        var poses = new List<(Vector3, Quaternion)[]>();
        for (int i = 0; i < StepsPerLap; i++)
        {
            foreach (var a in animators) a.Evaluate(dt);
            poses.Add(parts.Select(c => (c.Transform.Position, c.Transform.Rotation)).ToArray());
        }
        return poses;
    }

    private static double Time(Action lap)
    {
        long t0 = Stopwatch.GetTimestamp();
        lap();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A bare Jitter2 world with copies of every body and shape of ours, and a filter with the same pair rules.</summary>
    private sealed class BareCopy : IDisposable, IBroadPhaseFilter
    {
        private readonly Dictionary<ulong, (int layer, bool trigger, RigidBody owner)> shapes = new();
        private readonly int[] layerMasks = new int[32];

        public World World { get; } = new() { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };

        public int ShapeCount => shapes.Count;

        public int TriggerCount { get; private set; }

        private readonly Dictionary<RigidBody, RigidBody> twins = new();

        public RigidBody TwinOf(RigidBody ours) => twins[ours];

        public static BareCopy Of(PhysicsSystem system, RigidBody ourPlayer, out RigidBody barePlayer)
        {
            var copy = new BareCopy();
            barePlayer = null!;
            for (int a = 0; a < 32; a++)
                for (int b = 0; b < 32; b++)
                    if (!system.GetIgnoreLayerCollision(a, b)) copy.layerMasks[a] |= 1 << b;
            copy.World.Gravity = system.World.Gravity;
            foreach (var body in system.World.RigidBodies)
            {
                if (body == system.World.NullBody) continue;
                var twin = copy.World.CreateRigidBody();
                twin.Position = body.Position;
                twin.Orientation = body.Orientation;
                twin.Damping = body.Damping;
                twin.AffectedByGravity = body.AffectedByGravity;
                twin.EnableCcd = body.EnableCcd;
                twin.Friction = body.Friction;
                twin.Restitution = body.Restitution;
                foreach (var shape in body.Shapes)
                {
                    var clone = Clone(shape);
                    var owner = system.ColliderOf(shape);
                    int layer = owner?.SceneObject.Layer ?? 0;
                    bool trigger = owner?.IsTrigger ?? false;
                    if (trigger) copy.TriggerCount++;
                    copy.shapes[clone.ShapeId] = (layer, trigger, twin);
                    twin.AddShape(clone, MassInertiaUpdateMode.Preserve);
                }
                // a collider's own body is static to a plain user of Jitter2 (ours turns kinematic once it moves)
                twin.MotionType = body.Tag is Collider ? MotionType.Static : body.MotionType;
                if (body.MotionType == MotionType.Dynamic)
                {
                    twin.AllowedMotion = body.AllowedMotion;
                    if (twin.Shapes.Count > 0) twin.SetMassInertia(body.Mass);
                    twin.Velocity = body.Velocity;
                    twin.AngularVelocity = body.AngularVelocity;
                }
                if (body == ourPlayer) barePlayer = twin;
                copy.twins[body] = twin;
            }
            copy.World.BroadPhaseFilter = copy;
            return copy;
        }

        private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
        {
            BoxShape box => new BoxShape(box.Size),
            SphereShape sphere => new SphereShape(sphere.Radius),
            CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
            TriangleShape triangle => new TriangleShape(triangle.Mesh, triangle.Index),
            TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
            _ => throw new NotSupportedException($"No copy for a {shape.GetType().Name}."),
        };

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!shapes.TryGetValue(a.ShapeId, out var sa) || !shapes.TryGetValue(b.ShapeId, out var sb)) return true;
            if (sa.trigger || sb.trigger || sa.owner == sb.owner) return false;
            return (layerMasks[sa.layer] & (1 << sb.layer)) != 0;
        }

        public void Dispose() => World.Dispose();
    }
}
