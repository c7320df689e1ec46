using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

public class FastContactTests
{
    private sealed class Begins : Component
    {
        public int Count;
        protected internal override void OnContactBegin(Contact contact) => Count++;
    }

    [Theory]
    [InlineData(false, 20f, 0f)]
    [InlineData(true, 20f, 0f)]
    [InlineData(true, 120f, 0f)]
    [InlineData(true, 250f, 0f)]
    [InlineData(true, 120f, 3f)] // passes beside the wall: no touch
    public void A_runner_stopped_by_a_wall_reports_one_begin_whatever_its_speed(bool fast, float speed, float sideOffset)
    {
        using var game = new TestGame();
        var wall = game.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, 30);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var wallBegins = wall.AddComponent<Begins>();
        var runner = game.Create("Runner");
        runner.Transform.Position = new Vector3(sideOffset + (sideOffset > 0 ? 2f : 0f), 0, speed < 50f ? 20f : 0f);
        var rb = runner.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 1, 0);
        rb.DetectFastCollisions = fast;
        game.Step();
        rb.Velocity = new Vector3(0, 0, speed);
        for (int i = 0; i < 60; i++) game.Step(0.02f);
        Assert.Equal(sideOffset > 0f ? 0 : 1, wallBegins.Count);
    }
}
