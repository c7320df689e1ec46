/*
 * Checks that joints hold their anchor, obey limits, break under load and come back with their
 * body. Each test adds a joint to a body from PhysicsScene, steps the game and compares positions
 * with values worked out from the geometry.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

public sealed class JointTests
{
    [Fact]
    public void A_hinge_keeps_its_pivot_while_the_body_swings_and_respects_its_limits()
    {
        using var game = new TestGame();
        var bar = PhysicsScene.Body(game, new Vector3(1f, 5f, 0f), "Bar");
        var hinge = bar.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1f, 0f, 0f); // pivot at (0, 5, 0)
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -45f;
        hinge.MaxAngle = 45f;
        // Tracks the lowest point of the whole swing, since the bar may have risen again by the
        // last frame.
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            Assert.True(Vector3.Distance(hinge.WorldAnchor, new Vector3(0f, 5f, 0f)) < 0.05f, $"pivot drifted to {hinge.WorldAnchor}");
            lowest = MathF.Min(lowest, bar.Transform.Position.Y);
        }
        Assert.True(hinge.IsBuilt);
        // a 45 degree limit keeps the bar's centre at or above 5 - sin(45)
        Assert.InRange(lowest, 5f - MathF.Sin(MathF.PI / 4f) - 0.08f, 4.9f);
        // A hinge about z lets the bar move only in the plane z = 0.
        Assert.Equal(0f, bar.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_fixed_joint_holds_two_bodies_together_and_breaks_past_its_force()
    {
        using var game = new TestGame();
        var top = PhysicsScene.Body(game, new Vector3(0f, 5f, 0f), "Top");
        top.IsKinematic = true;
        var hanging = PhysicsScene.Body(game, new Vector3(0f, 3.5f, 0f), "Hanging");
        var joint = hanging.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = top;
        game.StepSeconds(1f);
        Assert.InRange(hanging.Transform.Position.Y, 3.45f, 3.55f);

        float? brokeAt = null;
        // Set only after the joint has proved that it holds, so the break below comes from the
        // added mass and not from settling.
        joint.BreakForce = 50f;
        joint.Broken += (_, force) => brokeAt = force;
        hanging.Mass = 10f; // about 98 N of weight
        game.StepSeconds(1f);
        Assert.True(joint.IsBroken);
        // A comparison with null is false, so this also proves that Broken was raised.
        Assert.True(brokeAt > 50f);
        Assert.True(hanging.Transform.Position.Y < 3f);
    }

    [Fact]
    public void A_joint_is_rebuilt_when_its_body_comes_back()
    {
        using var game = new TestGame();
        var bob = PhysicsScene.Ball(game, new Vector3(0f, 3f, 0f), "Bob");
        var socket = bob.SceneObject.AddComponent<CharacterJoint>();
        // Puts the socket at (0, 4, 0), straight above the ball, which therefore hangs still at y
        // 3.
        socket.Anchor = new Vector3(0f, 1f, 0f);
        game.StepSeconds(0.5f);
        Assert.True(socket.IsBuilt);
        bob.Enabled = false;
        game.Step();
        Assert.False(socket.IsBuilt);
        bob.Enabled = true;
        game.StepSeconds(1f);
        Assert.True(socket.IsBuilt);
        // One second of free fall would have dropped the ball by almost 5 units, so staying near y
        // 3 shows that the rebuilt joint carries it.
        Assert.InRange(bob.Transform.Position.Y, 2.9f, 3.1f);
    }
}
