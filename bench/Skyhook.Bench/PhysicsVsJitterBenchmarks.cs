using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Bench;

/// <summary>
/// The same bodies, a ground box and a 10 × 10 grid of balls resting on it, stepped through our
/// <see cref="PhysicsSystem"/> (transform sync, material combine, contact collection and delivery) and through
/// a bare Jitter2 world with the same solver settings, so the Ratio column reads our overhead over the solver.
/// Deactivation is off in both, so neither measures a world asleep.
/// </summary>
[MemoryDiagnoser]
public class PhysicsVsJitterBenchmarks
{
    private const int Side = 10;
    private const float Spacing = 1.2f;
    private const float Step = 0.02f;

    private Runtime runtime = null!;
    private IRuntimeSystem physics = null!;
    private World bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        var ground = BenchScene.Create(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        for (int i = 0; i < Side * Side; i++)
        {
            var o = BenchScene.Create(runtime, "Ball" + i);
            o.Transform.Position = BallPosition(i);
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<Rigidbody>();
        }
        var system = PhysicsSystem.Of(runtime);
        system.World.AllowDeactivation = false;
        physics = system;
        BenchScene.WarmUp(runtime, 60);

        bare = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = false };
        var floor = bare.CreateRigidBody();
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < Side * Side; i++)
        {
            var body = bare.CreateRigidBody();
            var p = BallPosition(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Damping = (0f, 0f);
            body.AddShape(new SphereShape(0.5f));
            body.SetMassInertia(1f);
        }
        for (int i = 0; i < 50; i++) bare.Step(Step, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Step_100_balls_bare_Jitter2() => bare.Step(Step, false);

    [Benchmark]
    public void Step_100_balls_PhysicsSystem()
    {
        physics.OnPhysicsStep(Step);
        physics.OnDeliverContacts();
    }

    private static Vector3 BallPosition(int i) =>
        new((i % Side - Side / 2) * Spacing, 0.5f, (i / Side - Side / 2) * Spacing);
}
