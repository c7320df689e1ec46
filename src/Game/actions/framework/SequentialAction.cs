using System.Collections;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Runs its children one after the other, each to its end, <c>Loops</c> + 1 times (forever when negative).</summary>
public class SequentialAction : ChildListAction
{
    /// <summary>The loop count.</summary>
    public SequentialActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        int loops = parameters.Loops;
        for (int done = 0; loops < 0 || done <= loops; done++)
        {
            long frameBefore = Runtime.Time.FrameCount;
            foreach (var child in NestedComponentActions)
            {
                if (child == null) continue;
                yield return child.TriggerAsync(root, SceneObject, target, extraData);
            }
            if (loops < 0 && Runtime.Time.FrameCount == frameBefore)
            {
                // an endless loop whose pass never waited would hold the frame forever: let the frame go on
                Log.Warning($"SequentialAction '{Name}' repeats forever without waiting; it now waits a frame between passes.");
                yield return null;
            }
        }
    }

    /// <inheritdoc/>
    public override string? CheckContent() => base.CheckContent() ??
        (parameters.Loops < 0 && NestedComponentActions.Count == 0 ? "a SequentialAction that repeats forever (negative Loops) needs children" : ContainerChecks.NoEmptySlots(NestedComponentActions));
}
