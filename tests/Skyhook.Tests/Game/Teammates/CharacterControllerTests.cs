/*
 * Checks when and with which arguments a character triggers its idle action. A capturing action
 * stands in for the real one and notes each trigger with its frame number; the character is built
 * outside the scene, given that action and then spawned.
 */
using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Xunit;

namespace Skyhook.Tests.Game.Teammates;

public class CharacterControllerTests
{
    private sealed class CapturingAction : ActionComponent
    {
        public readonly List<(SceneObject? root, SceneObject? origin, SceneObject? target, int extra, long frame)> Calls = new();

        public override IReadOnlyList<IAction>? NestedActions => null;

        public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
        {
            // Stores the number of extra items, not the list, so a later change to the list can't
            // alter the record.
            Calls.Add((root, origin, target, extraData.Count, Runtime.Time.FrameCount));
            StartOwnRoutine(root, origin, target, extraData);
        }

        public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
        {
            Logging();
            yield break;
        }
    }

    [Fact]
    public void The_idle_action_runs_once_before_the_first_frame_on_the_characters_own_object()
    {
        using var game = new TestGame();
        var idle = game.Create("Idle").AddComponent<CapturingAction>();
        // Built detached so that the idle action is set before the character goes live.
        var holder = new SceneObject("Bystander", null);
        var character = holder.AddComponent<CharacterController>();
        character.idleAction = idle;
        game.Runtime.Spawn(holder);
        // Spawning alone triggers nothing; the action waits for the first step.
        Assert.Empty(idle.Calls);

        game.Step(5);

        // Five steps and a single call show that the action isn't repeated per frame.
        var call = Assert.Single(idle.Calls);
        Assert.Same(holder, call.root);
        Assert.Same(holder, call.origin);
        Assert.Same(holder, call.target);
        Assert.Equal(0, call.extra);
        // Frame 1 is the first of the five steps.
        Assert.Equal(1, call.frame);
    }

    [Fact]
    public void A_character_without_an_idle_action_says_so_and_keeps_running()
    {
        using var game = new TestGame();
        // Here the character goes live with no action set, which must give a warning and no error.
        game.Create("Bystander").AddComponent<CharacterController>();
        game.Step(2);
        Assert.Contains(game.Warnings, w => w.Contains("no idle action"));
        Assert.Empty(game.Errors);
    }
}
