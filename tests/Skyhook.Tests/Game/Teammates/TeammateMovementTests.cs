using System.Numerics;
using Skyhook.Engine;
using Skyhook.Tests.Game.Player;
using Xunit;

namespace Skyhook.Tests.Game.Teammates;

public class TeammateMovementTests
{
    [Theory]
    // slot offset (3, 0, -4) has length 5: full speed match up to 5.5 units away, twice the speed from 15 on
    [InlineData(3f, 20f)]
    [InlineData(10f, 20f * (1f + 4.5f / 9.5f))]
    [InlineData(15f, 40f)]
    [InlineData(30f, 40f)]
    // closer than one step at that speed: the step lands on the slot instead of passing it
    [InlineData(0.3f, 0.3f / 0.02f)]
    public void A_teammate_runs_at_the_players_speed_up_to_twice_it_when_far_from_its_slot(float distance, float expectedSpeed)
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, new Vector3(0f, 40f, 0f), floor: false);
        // a player gliding at a steady 20 units a second
        rig.Controller.Enabled = false;
        rig.Player.Body.UseGravity = false;
        rig.Player.Body.Velocity = new Vector3(0f, 0f, 20f);
        var mate = rig.Attached();
        mate.mainPlayerPositionOffset = new Vector3(3f, 0f, -4f);
        game.Step(0.02f);
        // the slot is aimed at where it will be after the step: the player moves 0.4 in it
        var slot = rig.Slot(mate) + rig.Player.Body.Velocity * 0.02f;
        mate.rigidbody.Position = slot - new Vector3(0f, 0f, distance);

        game.Step(0.02f);

        var v = mate.rigidbody.Velocity;
        Assert.Equal(expectedSpeed, new Vector2(v.X, v.Z).Length(), 2);
        Assert.Equal(0f, v.X, 3);
    }

    [Fact]
    public void A_teammate_keeps_to_its_slot_while_the_player_runs_and_steers()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var right = rig.Attached();
        var left = rig.Attached();

        game.StepSeconds(3f);
        var playerSpeed = rig.Player.Body.Velocity.Z;
        Assert.True(playerSpeed > 20f, $"player runs at {playerSpeed}");
        foreach (var mate in new[] { right, left })
        {
            Assert.True(Vector3.Distance(rig.Slot(mate), mate.Transform.Position) < 1.5f, $"{mate.Name} at {mate.Transform.Position}, slot {rig.Slot(mate)}");
            Assert.InRange(mate.rigidbody!.Velocity.Z, playerSpeed * 0.9f, playerSpeed * 1.1f);
            Assert.True(mate.isGrounded);
        }

        var startX = rig.Controller.Transform.Position.X;
        rig.Player.Axis.Value = new Vector2(1f, 0f);
        game.StepSeconds(1f);
        var moved = rig.Controller.Transform.Position.X - startX;
        Assert.True(moved > 3f, $"player steered {moved}");
        // the slots move sideways with the player, a step behind at most
        foreach (var mate in new[] { right, left })
        {
            float x = mate.Transform.Position.X - rig.Controller.Transform.Position.X;
            Assert.InRange(x, mate.mainPlayerPositionOffset.X - 0.5f, mate.mainPlayerPositionOffset.X + 0.5f);
        }
        Assert.False(right.isKnocked || left.isKnocked);
    }

    [Fact]
    public void A_boost_ring_speeds_a_teammate_up_but_keys_and_gems_are_left_for_the_player()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, new Vector3(0f, 40f, 0f), floor: false);
        rig.Controller.Enabled = false;
        rig.Player.Body.UseGravity = false;
        var mate = rig.Attached();
        game.Step(0.02f);
        // Gem and ring both overlap the mate, so the same step offers it both: the ring must act
        // while the gem stays uncollected.
        var gem = PlayerRig.Box(game, "Gem", mate.Transform.Position + new Vector3(0f, 1f, 0f), Vector3.One, PlayerRig.TriggerLayer, trigger: true);
        gem.SceneObject.Tag = "Gem";
        var collected = gem.SceneObject.AddComponent<Gem>();
        PlayerRig.Box(game, "BoostRing", mate.Transform.Position + new Vector3(0f, 1f, 0f), Vector3.One, PlayerRig.TriggerLayer, trigger: true);
        var before = mate.rigidbody!.Velocity;

        game.Step(0.02f);

        // the follow sets the velocity every step, so the ring shows as the change made after this step's follow
        Assert.True(mate.rigidbody.Velocity.Z - before.Z > 25f, $"velocity {mate.rigidbody.Velocity}");
        Assert.False(collected.IsCollected);
    }
}
