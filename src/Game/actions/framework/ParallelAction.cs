using System.Collections;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>
/// Starts all its children in the same frame as routines hosted by this component; with <c>WaitForFinish</c>
/// it waits for all of them before the next repetition and before it finishes.
/// </summary>
public class ParallelAction : ChildListAction
{
    /// <summary>Loop count and waiting.</summary>
    public ParallelActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        int loops = parameters.Loops;
        for (int done = 0; loops < 0 || done <= loops; done++)
        {
            long frameBefore = Runtime.Time.FrameCount;
            var started = ListPool<Routine>.Rent();
            foreach (var child in NestedComponentActions)
            {
                if (child == null) continue;
                if (!IsActiveAndEnabled) yield break;
                started.Add(StartRoutine(child.TriggerAsync(root, SceneObject, target, extraData)));
            }
            if (parameters.WaitForFinish)
                for (int i = 0; i < started.Count; i++)
                    if (!started[i].IsDone) yield return started[i];
            // a pass cut short (the action switched off) leaves its list to the collector
            ListPool<Routine>.Return(started);
            if (loops < 0 && Runtime.Time.FrameCount == frameBefore)
            {
                Log.Warning($"ParallelAction '{Name}' repeats forever without waiting; it now waits a frame between passes.");
                yield return null;
            }
        }
    }

    /// <inheritdoc/>
    public override string? CheckContent()
    {
        if (base.CheckContent() is { } cycle) return cycle;
        if (parameters.Loops < 0 && NestedComponentActions.Count == 0) return "a ParallelAction that repeats forever (negative Loops) needs children";
        if (parameters.Loops < 0 && !parameters.WaitForFinish) return "a ParallelAction that repeats forever (negative Loops) must wait for its children (WaitForFinish)";
        return ContainerChecks.NoEmptySlots(NestedComponentActions);
    }
}
