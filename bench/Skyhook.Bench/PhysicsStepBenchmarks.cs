/*
 * Times one physics step and the delivery of its reports, without the rest of a runtime frame.
 * Setup builds the bodies and the trigger zone, lets whole runtime frames settle them, then
 * fetches the physics system that the benchmark calls directly. The calls share one runtime, so
 * each step continues from where the last one left the bodies.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Bench;

/// <summary>
/// A steady physics step with reports: four balls resting on the ground and one drifting through a trigger
/// zone, every body reporting its stay contacts and trigger overlaps to a component.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    /// <summary>Counts reports without allocating.</summary>
    public sealed class ReportCounter : Component
    {
        public int Count;
        protected internal override void OnContactStay(Contact contact) => Count++;
        protected internal override void OnTriggerStay(Collider other) => Count++;
    }

    private Runtime runtime = null!;
    private IRuntimeSystem physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        var ground = BenchScene.Create(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // The ground's top is at y = 0, so a ball of radius 0.5 rests at 0.5; these start at 0.6,
        // 1.6, 2.6 and 3.6 and drop.
        for (int i = 0; i < 4; i++) Ball(new Vector3(i * 1.5f, 0.6f + i, 0f), "Ball" + i).SceneObject.AddComponent<ReportCounter>();
        var drifter = Ball(new Vector3(-4f, 2f, 3f), "Drifter");
        drifter.UseGravity = false;
        drifter.Velocity = new Vector3(0.5f, 0f, 0f);
        drifter.SceneObject.AddComponent<ReportCounter>();
        var zone = BenchScene.Create(runtime, "Zone").AddComponent<BoxCollider>();
        zone.Size = new Vector3(20f, 6f, 20f);
        zone.IsTrigger = true;
        // 180 frames of 1/60 s give the balls three seconds to land.
        BenchScene.WarmUp(runtime, 180);
        physics = PhysicsSystem.Of(runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step_with_contact_and_trigger_reports()
    {
        // The step comes first because the delivery hands out the reports it collected.
        physics.OnPhysicsStep(0.02f);
        physics.OnDeliverContacts();
    }

    private Rigidbody Ball(Vector3 position, string name)
    {
        var o = BenchScene.Create(runtime, name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        return o.AddComponent<Rigidbody>();
    }
}
