using System.Collections;
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The button-mash duel: for <c>Time</c> seconds (in slow motion when <c>RealTime</c> is longer) every tap
/// anywhere on the screen adds one to the tap count shown by the break gauge and runs child 0; a count that
/// reaches <c>BreakValue</c> exactly wins the duel. When the time is out and the taps' runs have finished,
/// child 1 runs on a win and child 2 on a loss.
/// </summary>
public class ButtonMashAction : ActionComponent
{
    /// <summary>Event that shows the break gauge, with the break value.</summary>
    public const string ShowBossUIEvent = "ShowBossUI";

    /// <summary>Event that hides the break gauge.</summary>
    public const string HideBossUIEvent = "HideBossUI";

    /// <summary>The duel.</summary>
    public ButtonMashActionParameters parameters = new();

    /// <summary>Child 0 runs on every tap, child 1 on a win, child 2 on a loss.</summary>
    public List<ActionComponent> NestedComponentActions = new();

    /// <summary>The chain's root of the current duel.</summary>
    [Transient] public SceneObject? root;

    /// <summary>The character of the current duel.</summary>
    [Transient] public SceneObject? target;

    /// <summary>Tap runs still going.</summary>
    [Transient] public int runningRoutines;

    /// <summary>The time scale before the duel slowed it.</summary>
    [Transient] public float prevTimeScale = 1f;

    /// <summary>The guard broke.</summary>
    [Transient] public bool completed;

    private readonly Action<int, Vector2> tapHandler;
    private UiSystem? listening;

    /// <summary>Creates the action; its tap handler is made once.</summary>
    public ButtonMashAction() => tapHandler = OnTap;

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => NestedComponentActions;

    /// <summary>Starts the duel on the global routine host, so it lasts even if this object is switched off.</summary>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        RoutineHolder.Instance.StartRoutine(TriggerAsync(root, origin, target, extraData));

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (p.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        var count = p.TouchCountData;
        if (count == null)
        {
            Log.Error($"ButtonMashAction '{Name}' has no TouchCountData; the duel cannot count taps and is skipped.");
            yield break;
        }
        if (p.ResetCount) count.Value = 0f;
        completed = false;
        this.root = root;
        this.target = target;
        runningRoutines = 0;

        var clock = Runtime.Time;
        prevTimeScale = clock.TimeScale;
        bool slowMotion = p.RealTime > 0f && p.Time > 0f;
        if (slowMotion) clock.TimeScale = p.Time / p.RealTime;
        EventProvider<float>.Invoke(ShowBossUIEvent, p.BreakValue);
        Listen(true);

        float elapsed = 0f;
        while (elapsed < p.Time && (count.Value < p.BreakValue || p.ForceWaitTime))
        {
            elapsed += clock.FrameDeltaTime;
            yield return null;
        }

        if (slowMotion) clock.TimeScale = prevTimeScale;
        Listen(false);
        yield return null;
        while (runningRoutines > 0) yield return null;

        if (completed)
        {
            if (NestedComponentActions.Count >= 2 && NestedComponentActions[1] != null)
                yield return NestedComponentActions[1].TriggerAsync(this.root, SceneObject, this.target, ActionComponent.NoExtraData);
            yield break;
        }
        EventProvider.Invoke(HideBossUIEvent);
        if (NestedComponentActions.Count >= 3 && NestedComponentActions[2] != null)
            yield return NestedComponentActions[2].TriggerAsync(this.root, SceneObject, this.target, ActionComponent.NoExtraData);
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Listen(false);

    private void Listen(bool on)
    {
        if (on)
        {
            if (listening != null) return;
            listening = UiSystem.Of(Runtime);
            listening.PointerDownAnywhere += tapHandler;
        }
        else if (listening != null)
        {
            listening.PointerDownAnywhere -= tapHandler;
            listening = null;
        }
    }

    private void OnTap(int pointerId, Vector2 position)
    {
        var p = parameters;
        var count = p.TouchCountData;
        if (count == null || count.Value >= p.BreakValue) return;
        count.Value += 1f;
        completed = count.Value == p.BreakValue;
        if (completed)
        {
            if (p.RealTime > 0f && p.Time > 0f) Runtime.Time.TimeScale = prevTimeScale;
            if (p.HideOnExit) EventProvider.Invoke(HideBossUIEvent);
        }
        RoutineHolder.Instance.StartRoutine(TapRoutine());
    }

    private IEnumerator TapRoutine()
    {
        if (NestedComponentActions.Count == 0 || NestedComponentActions[0] == null) yield break;
        runningRoutines++;
        yield return NestedComponentActions[0].TriggerAsync(root, SceneObject, target, ActionComponent.NoExtraData);
        runningRoutines--;
    }
}
