using System.Collections;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>
/// The full-screen fade between levels. Its animator has the triggers "FadeOut" and "FadeIn" and two resting
/// states on layer 0, "Visible" (the overlay covers the screen) and "Hidden" (the game shows). A fade sets
/// its trigger, waits for the matching resting state and then calls back; starting a fade abandons the one
/// running, whose callback is then never called. Delays count real time, so slow motion does not stretch them.
/// </summary>
public class UILevelTransition : Singleton<UILevelTransition>
{
    /// <summary>Trigger that starts covering the screen.</summary>
    public const string FadeOutTrigger = "FadeOut";

    /// <summary>Trigger that starts uncovering the screen.</summary>
    public const string FadeInTrigger = "FadeIn";

    /// <summary>Resting state with the screen covered.</summary>
    public const string VisibleState = "Visible";

    /// <summary>Resting state with the screen uncovered.</summary>
    public const string HiddenState = "Hidden";

    /// <summary>The overlay's state machine, set in the editor.</summary>
    public Animator? animator;

    private readonly Func<bool> covered;
    private readonly Func<bool> uncovered;
    private Routine? running;
    private bool reportedBroken;

    /// <summary>Creates the component; the state checks are made once so that waiting allocates nothing per frame.</summary>
    public UILevelTransition()
    {
        covered = () => IsResting(VisibleState);
        uncovered = () => IsResting(HiddenState);
    }

    /// <summary>True while a fade is under way (including its delay).</summary>
    public bool IsFading => running is { IsDone: false };

    /// <summary>True when the overlay rests covering the screen.</summary>
    public bool IsCovered => IsResting(VisibleState);

    /// <summary>
    /// Covers the screen, then waits <paramref name="delay"/> seconds of real time and calls
    /// <paramref name="callback"/>. A fade already running is abandoned without its callback.
    /// </summary>
    public void FadeOut(float delay, Action? callback) => Begin(FadeOutRoutine(delay, callback), callback);

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of real time, uncovers the screen, then calls
    /// <paramref name="callback"/>. A fade already running is abandoned without its callback.
    /// </summary>
    public void FadeIn(float delay, Action? callback) => Begin(FadeInRoutine(delay, callback), callback);

    private void Begin(IEnumerator routine, Action? callback)
    {
        StopAllRoutines();
        running = null;
        if (!IsActiveAndEnabled)
        {
            // the level change waits on this callback: an overlay switched off must not stall the game
            Log.Warning($"The screen transition on '{Name}' is inactive; the fade is skipped and its callback called at once.");
            callback?.Invoke();
            return;
        }
        running = StartRoutine(routine);
    }

    private IEnumerator FadeOutRoutine(float delay, Action? callback)
    {
        if (CanFade(VisibleState, FadeOutTrigger))
        {
            Trigger(FadeOutTrigger, FadeInTrigger);
            yield return new WaitUntil(covered);
        }
        else yield return null;
        if (delay > 0f) yield return new WaitRealSeconds(delay);
        callback?.Invoke();
    }

    private IEnumerator FadeInRoutine(float delay, Action? callback)
    {
        if (delay > 0f) yield return new WaitRealSeconds(delay);
        if (CanFade(HiddenState, FadeInTrigger))
        {
            Trigger(FadeInTrigger, FadeOutTrigger);
            yield return new WaitUntil(uncovered);
        }
        else yield return null;
        callback?.Invoke();
    }

    private void Trigger(string trigger, string opposite)
    {
        // A trigger that no state used stays set: a fade-in asked for while already uncovered would
        // otherwise uncover the screen the moment the next fade-out has covered it.
        animator!.ResetTrigger(opposite);
        animator.SetTrigger(trigger);
    }

    private bool IsResting(string state)
    {
        // during a cross-fade the state being left still counts as current, so a fade turned back halfway
        // must not be taken for having arrived
        var a = animator;
        if (a == null || a.IsDestroyed) return false;
        return !a.IsInTransition(0) && a.GetCurrentStateInfo(0).IsName(state);
    }

    private bool CanFade(string state, string trigger)
    {
        var a = animator;
        string? problem = a == null || a.IsDestroyed ? "has no animator"
            : !a.HasController ? "has an animator without a controller"
            : !a.HasState(0, state) ? $"has no state '{state}' on layer 0"
            : !a.HasParameter(trigger) ? $"has no trigger '{trigger}'"
            : null;
        if (problem == null) return true;
        // without a working overlay the game still has to move on: skip the animation, keep the callback
        if (!reportedBroken)
        {
            reportedBroken = true;
            Log.Error($"The screen transition on '{Name}' {problem}; fades are skipped.");
        }
        return false;
    }
}
