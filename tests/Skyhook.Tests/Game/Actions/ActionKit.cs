/*
 * Supplies a recording action and the helpers that create actions and run their routines in a test
 * game. A test makes an action with Action or Recorder, passes its TriggerAsync routine to
 * RunToEnd, and then reads Runs and Ends to see when it began and finished.
 */
using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

namespace Skyhook.Tests.Game.Actions;

/// <summary>An action that records each run (its origin and the frame) and optionally waits some game seconds.</summary>
public sealed class RecordingAction : ActionComponent
{
    public float Wait;
    /// <summary>
    /// Filled before the wait, while Ends is filled after it; a run still waiting, or stopped
    /// early, therefore has an entry here and none in Ends.
    /// </summary>
    public readonly List<(SceneObject? origin, long frame)> Runs = new();
    public readonly List<long> Ends = new();

    public override IReadOnlyList<IAction>? NestedActions => null;

    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Runs.Add((origin, Runtime.Time.FrameCount));
        // With a Wait of zero nothing is yielded, so start and end are recorded in the same frame.
        if (Wait > 0f) yield return new WaitSeconds(Wait);
        Ends.Add(Runtime.Time.FrameCount);
    }
}

internal static class ActionKit
{
    public static T Action<T>(this TestGame game, string name, SceneObject? parent = null) where T : ActionComponent, new()
    {
        var o = game.Create(name, parent?.Transform);
        return o.AddComponent<T>();
    }

    public static RecordingAction Recorder(this TestGame game, string name, float wait = 0f, SceneObject? parent = null)
    {
        var r = game.Action<RecordingAction>(name, parent);
        r.Wait = wait;
        return r;
    }

    /// <summary>Runs a routine to its end on a host, stepping frames; returns the frames it took.</summary>
    public static int RunToEnd(this TestGame game, IEnumerator routine, int maxFrames = 2000)
    {
        // A fresh host object is created for each call and stays in the game afterwards.
        var host = game.Create<RoutineHost>("Host");
        var r = host.StartRoutine(routine);
        return game.StepUntil(() => r.IsDone, maxFrames, "the routine ends");
    }
}
