/*
 * Covers how teammates are built, given slots, held, released and removed between levels. A
 * teammate starts kinematic, attaching it gives it the slot that matches the number already
 * attached and releases its body, and a rewarded one is held again until OnLevelStarted.
 * ResetIAPlayers empties the team, so the next teammate starts from the first slot. Some tests
 * attach through TeamRig, while those about rewarded teammates go through a PlayerSpawner whose
 * level callbacks they call by hand.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Xunit;

namespace Skyhook.Tests.Game.Teammates;

public class TeammateFormationTests
{
    private static PlayerSpawner Spawner(TeamRig rig)
    {
        // the spawner's own start would make a player from its template; this one adopts the rig's player
        var holder = new SceneObject("PlayerSpawner", null);
        // The holder stays inactive in these tests, so the spawner does nothing by itself and acts
        // only when a test calls its methods.
        holder.SetActive(false);
        var spawner = holder.AddComponent<PlayerSpawner>();
        rig.Game.Runtime.Spawn(holder);
        spawner.playerTemplate = rig.Template;
        spawner.currentPlayer = rig.Controller;
        spawner.playerInstance = rig.Controller.SceneObject;
        return spawner;
    }

    [Fact]
    public void A_built_teammate_replaces_the_copied_controller_and_takes_the_players_tuning()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, new Vector3(2f, 0f, 10f), tune: c => { c.airMaxSpeed = 90f; c.groundedMaxSpeed = 60f; c.forwardAcceleration = 33f; });
        var mate = rig.Mate(new Vector3(1f, 0f, -1f));

        // The player's (2, 0, 10) plus the offset (1, 0, -1) gives (3, 0, 9).
        Assert.Equal(new Vector3(3f, 0f, 9f), mate.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, -1f), mate.mainPlayerPositionOffset);
        Assert.Same(rig.Controller, mate.mainPlayerController);
        Assert.True(mate.rigidbody!.IsKinematic);
        Assert.Equal((33f, 90f, 60f), (mate.forwardAcceleration, mate.airMaxSpeed, mate.groundedMaxSpeed));
        Assert.Equal(rig.Controller.groundCheckMask, mate.groundCheckMask);
        // The copied player controller is gone only after a step. The one left is the teammate's,
        // which is itself a PlayerController and so is found by this lookup.
        game.Step();
        Assert.Single(mate.SceneObject.GetComponents<PlayerController>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Attached_teammates_stand_in_a_v_and_are_released()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var slots = new List<Vector3>();
        // Slots come in pairs, each 1 further out and 1.2 further forward than the last. The fifth
        // teammate opens the third pair: X is 1.6 + 2 = 3.6 and Z is -1 + 2.4 = 1.4.
        for (int i = 0; i < 5; i++)
        {
            var mate = rig.Attached();
            Assert.False(mate.rigidbody!.IsKinematic);
            Assert.True(mate.Enabled);
            slots.Add(mate.mainPlayerPositionOffset);
        }
        // right then left, each pair a step further out and further forward
        AssertSlots(new[] { new Vector3(1.6f, 0, -1), new Vector3(-1.6f, 0, -1), new Vector3(2.6f, 0, 0.2f), new Vector3(-2.6f, 0, 0.2f), new Vector3(3.6f, 0, 1.4f) }, slots);
    }

    [Fact]
    public void A_captive_freed_far_behind_the_team_comes_in_from_the_edge_of_the_picture_to_its_slot()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, new Vector3(0f, 20f, 0f), floor: false);
        // a player gliding at a steady 30 units a second
        rig.Controller.Enabled = false;
        rig.Player.Body.UseGravity = false;
        rig.Player.Body.Velocity = new Vector3(0f, 0f, 30f);
        var near = rig.Attached();
        Assert.False(near.IsJoining, "a teammate made at its slot just runs");

        // One teammate is already attached, so this one gets the second slot, on the left at X
        // -1.6. That is why it must come in from the left.
        var captive = rig.Mate(new Vector3(0f, 0f, -40f));
        rig.Controller.AttachPlayer(captive);
        Assert.True(captive.IsJoining);
        var slot = rig.Slot(captive);
        // left of the team and behind it, out on its own side
        Assert.True(captive.Transform.Position.X < slot.X && captive.Transform.Position.Z < slot.Z - 3f, $"{captive.Transform.Position} for slot {slot}");

        // Distances are taken to the moving slot, so the player's own 30 units a second cancel
        // out. Closing 0.8 to 2.4 units in 0.2 seconds means gaining 4 to 12 units a second.
        float before = Vector3.Distance(rig.Slot(captive), captive.Transform.Position);
        game.StepSeconds(0.2f);
        float closed = before - Vector3.Distance(rig.Slot(captive), captive.Transform.Position);
        // no faster than a run in from the side: a few units in a fifth of a second, not the whole way at once
        Assert.InRange(closed, 0.8f, 2.4f);
        game.StepUntil(() => !captive.IsJoining, 120, "the captive reaches its slot");
        // One more step after joining ends shows that ordinary following keeps it at the slot.
        game.Step(0.02f);
        Assert.True(Vector3.Distance(rig.Slot(captive), captive.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Rewarded_teammates_are_made_beside_the_player_then_wait_in_their_slots_until_the_level_starts()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, new Vector3(0f, 0f, 5f));
        rig.PhysicsSteps(3);
        var spawner = Spawner(rig);
        var at = rig.Controller.Transform.Position;

        var mates = spawner.SpawnTeamMates(4);

        // The places where teammates are made differ from their slots: the third appears at (2, 0,
        // -2) from the player, but its slot is (2.6, 0, 0.2).
        Assert.Equal(new[] { new Vector3(1, 0, -1), new Vector3(-1, 0, -1), new Vector3(2, 0, -2), new Vector3(-2, 0, -2) },
            mates.Select(m => m.Transform.Position - at));
        AssertSlots(Enumerable.Range(0, 4).Select(PlayerController.FormationSlot), mates.Select(m => m.mainPlayerPositionOffset));
        Assert.Equal(mates, rig.Controller.attachedPlayers);

        // as the rewarded button leaves them: held until the level starts, glued to the slot while the player moves
        foreach (var m in mates) m.rigidbody!.IsKinematic = true;
        // the player is frozen as the level build leaves it, and placed elsewhere
        rig.Controller.rigidbody!.IsKinematic = true;
        // The jump is far larger than a running step, so only teammates that are placed on their
        // slots, not driven there by velocity, can match it.
        rig.Controller.rigidbody.Position += new Vector3(4f, 0f, 6f);
        rig.PhysicsSteps(2);
        foreach (var m in mates)
        {
            // Exact equality is expected because a held teammate is set to its slot, with no
            // distance left to close.
            Assert.Equal(rig.Slot(m), m.rigidbody!.Position);
            Assert.False(m.isKnocked);
        }

        spawner.OnLevelStarted();
        Assert.All(mates, m => Assert.False(m.rigidbody!.IsKinematic));
        // Asking for none gives an empty list, not null.
        Assert.Empty(spawner.SpawnTeamMates(0));
    }

    [Fact]
    public void Resetting_between_levels_destroys_every_teammate_and_the_next_one_takes_the_first_slot()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var standing = rig.Attached();
        var down = rig.Attached();
        // One teammate stands and one is down, since the reset must remove both kinds.
        down.SetKnocked(true);
        game.Step();

        rig.Controller.ResetIAPlayers();
        // The list empties at once, but the objects are checked as destroyed only after a step.
        Assert.Empty(rig.Controller.attachedPlayers);
        game.Step();
        Assert.True(standing.SceneObject.IsDestroyed);
        Assert.True(down.SceneObject.IsDestroyed);

        var next = rig.Attached();
        Assert.Equal(PlayerController.FormationSlot(0), next.mainPlayerPositionOffset);
    }

    [Fact]
    public void A_teammate_asked_for_without_a_player_or_a_template_is_refused_with_a_message()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        Assert.Null(IAPlayerController.CreateIAPlayer(null!, rig.Template, Vector3.Zero));
        Assert.Null(IAPlayerController.CreateIAPlayer(rig.Controller, null!, Vector3.Zero));
        var bare = new SceneObject("Crate", null);
        // A template that exists but carries no character components is refused too. Each of the
        // three refusals logs one error, which gives the count below.
        Assert.Null(IAPlayerController.CreateIAPlayer(rig.Controller, bare, Vector3.Zero));
        Assert.Equal(3, game.Errors.Count());
        game.Step();
        Assert.Empty(rig.Controller.attachedPlayers);
    }
    [Fact]
    public void Rewarded_teammates_are_counted_for_the_level_they_join_and_not_carried_into_the_next()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var spawner = Spawner(rig);
        var count = new NorvaneGames.Internal.DataBank.IntData { Name = "TeammatesAtLevelStart" };
        count.Enable();
        spawner.teammatesAtLevelStart = count;

        // Raises the counter and adds a held teammate, keeping the two in step; the spawner is not
        // expected to raise the counter itself.
        void Buy()
        {
            // what the rewarded button does for the coming level
            count.Value += 1;
            foreach (var m in spawner.SpawnTeamMates(1)) m.rigidbody!.IsKinematic = true;
        }

        Buy();
        Buy();
        spawner.OnLevelStarted();
        game.StepSeconds(1f);
        // Starting the level releases the two teammates but leaves the count, which must last
        // through the level.
        Assert.Equal(2, count.Value);
        Assert.Equal(2, rig.Controller.attachedPlayers.Count(m => !m.isKnocked && !m.rigidbody!.IsKinematic));

        // the next level's build removes the team and announces the new level
        rig.Controller.ResetIAPlayers();
        // Announcing the new level is what sets the count back to 0. It comes before the next
        // purchase, which would otherwise be wiped out.
        spawner.OnLevelSpawned();
        game.Step();
        Assert.Equal(0, count.Value);
        Buy();
        Assert.Equal(1, count.Value);
        Assert.Equal(PlayerController.FormationSlot(0), rig.Controller.attachedPlayers.Single().mainPlayerPositionOffset);
    }

    /// <summary>
    /// Compares slots in order, with a small tolerance for float rounding. The counts are compared
    /// first, so a missing slot fails clearly and not as an index error.
    /// </summary>
    private static void AssertSlots(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var e = expected.ToList();
        var a = actual.ToList();
        Assert.Equal(e.Count, a.Count);
        for (int i = 0; i < e.Count; i++) Assert.True(Vector3.Distance(e[i], a[i]) < 1e-4f, $"slot {i}: {a[i]}, expected {e[i]}");
    }
}
