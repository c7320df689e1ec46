/*
 * Gives the combat tests an action that logs its full arguments, plus factories for data values, a
 * currency manager and an event counter. TargetRecorder adds to Runs when a run begins and raises
 * Finished when it ends, so comparing the two shows whether a chain is still waiting.
 */
using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

namespace Skyhook.Tests.Game.Actions.Combat;

/// <summary>An action that writes down every run: its arguments, a copy of the extra data and the game time; it can wait.</summary>
public sealed class TargetRecorder : ActionComponent
{
    /// <summary>
    /// Extra is an array copied at the start of the run, so later changes to the caller's list
    /// don't alter the record.
    /// </summary>
    public readonly record struct Run(SceneObject? Root, SceneObject? Origin, SceneObject? Target, object[] Extra, double Time);

    public float Wait;
    public readonly List<Run> Runs = new();
    public int Finished;

    public override IReadOnlyList<IAction>? NestedActions => null;

    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Runs.Add(new Run(root, origin, target, extraData.ToArray(), Runtime.Time.GameTime));
        if (Wait > 0f) yield return new WaitSeconds(Wait);
        // Reached only if the routine survives its wait; a stopped run leaves this lower than
        // Runs.Count.
        Finished++;
    }
}

internal static class CombatKit
{
    public static TargetRecorder TargetRecorder(this TestGame game, string name, float wait = 0f, SceneObject? parent = null)
    {
        var o = game.Create(name, parent?.Transform);
        var r = o.AddComponent<TargetRecorder>();
        r.Wait = wait;
        return r;
    }

    public static IntData Int(string name)
    {
        var d = new IntData { Name = name };
        // The name is set before enabling, so the data is already named when Enable runs.
        d.Enable();
        return d;
    }

    public static FloatData Float(string name)
    {
        var d = new FloatData { Name = name };
        d.Enable();
        return d;
    }

    /// <summary>A currency manager whose level gems count from 0.</summary>
    public static IntData LevelGems(this TestGame game)
    {
        // The object is built outside the game and spawned last, so the manager has its four data
        // values before it enters the runtime.
        var o = new SceneObject("Currency", null);
        var manager = o.AddComponent<CurrencyManager>();
        manager.Gems = Int("Gems");
        manager.CurrentLevelGems = Int("CurrentLevelGems");
        manager.playerKeys = Int("PlayerKeys");
        manager.currentLevelKeys = Int("CurrentLevelKeys");
        game.Runtime.Spawn(o);
        return manager.CurrentLevelGems;
    }

    /// <summary>Counts the named event without argument.</summary>
    public static Func<int> Count(string eventName)
    {
        int n = 0;
        EventProvider.RegisterEvent(eventName, () => n++);
        // The returned function reads the captured counter live, so call it again after each
        // action to get the current number.
        return () => n;
    }
}
