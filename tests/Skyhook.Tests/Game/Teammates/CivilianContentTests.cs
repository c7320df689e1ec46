/*
 * Follows one captive civilian, built from the real content templates, through capture and
 * release. The test builds a small giant by hand with a PlayerHolder under its hand, lets
 * EnemyAnimator spawn the civilian there, then destroys the giant and steps the game until the
 * civilian runs in the player's formation. The player is created first, because the civilian is
 * expected to have found its controller within three steps of being spawned.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Appearance;
using Xunit;

namespace Skyhook.Tests.Game.Teammates;

public class CivilianContentTests
{
    [Fact]
    public void A_captive_civilian_waves_in_the_giants_hand_and_once_freed_runs_in_the_players_formation()
    {
        using var game = new TestGame();
        var library = CharacterContentTests.OpenRealContent(game);
        var player = Component.Instantiate(library.GetTemplate("templates/player/character.json"));
        var controller = player.GetComponent<PlayerController>()!;
        var civilianTemplate = library.GetTemplate("templates/teammates/civilian.json");

        var giant = game.Create("Giant");
        giant.Transform.Position = new Vector3(0f, 0f, 40f);
        var hand = game.Create("Hand", giant.Transform);
        hand.Transform.LocalPosition = new Vector3(2f, 8f, 0f);
        game.Create("PlayerHolder", hand.Transform);
        var body = giant.AddComponent<EnemyAnimator>();
        body.civilianTemplate = civilianTemplate;

        Assert.True(body.SpawnIAPlayer());
        var civilian = body.spawnedCivilian!;
        game.Step(3);

        Assert.Same(controller, civilian.mainPlayerController);
        Assert.False(civilian.Enabled);
        Assert.True(civilian.rigidbody!.IsKinematic);
        // The giant at (0, 0, 40) plus the hand's local (2, 8, 0) gives (2, 8, 40), so the
        // civilian sits exactly on the holder and has not fallen.
        Assert.Equal(new Vector3(2f, 8f, 40f), civilian.Transform.Position);
        var animator = civilian.GetComponentInChildren<Animator>()!;
        Assert.Equal("Waving", animator.GetCurrentStateInfo(0).name);
        Assert.Equal(controller.groundCheckMask, civilian.groundCheckMask);

        body.killed = true;
        Component.Destroy(giant);
        game.Step();

        Assert.Equal(new[] { civilian }, controller.attachedPlayers);
        Assert.True(civilian.Enabled);
        Assert.False(civilian.rigidbody.IsKinematic);
        Assert.Equal(PlayerController.FormationSlot(0), civilian.mainPlayerPositionOffset);
        // a teammate matches the player's pace, so it needs a moving player to catch up with
        controller.Enabled = false;
        // Without gravity the player glides level at 10 units a second, so the slot keeps moving
        // and the civilian has to close in on a moving target.
        controller.rigidbody!.UseGravity = false;
        controller.rigidbody.Velocity = new Vector3(0f, 0f, 10f);
        game.StepUntil(() => Vector3.Distance(civilian.Transform.Position, player.Transform.Position + civilian.mainPlayerPositionOffset) < 0.5f, 600, "civilian reaches its slot");
        Assert.False(civilian.isKnocked);
        // Messages about the joystick bindings are left out of the check; any other error fails
        // the test and is printed.
        var errors = game.Errors.Where(e => !e.Contains("joystickButton or joystickAxis")).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
