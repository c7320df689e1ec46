using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;

/// <summary>Parameters of <see cref="ButtonMashAction"/>.</summary>
public class ButtonMashActionParameters : IActionParameters
{
    /// <summary>Length of the duel in seconds of scaled time.</summary>
    public float Time = 10f;

    /// <summary>How long the duel lasts in real seconds; with <see cref="Time"/> it sets the slow motion.</summary>
    public float RealTime = 10f;

    /// <summary>Start the tap count from 0.</summary>
    public bool ResetCount = true;

    /// <summary>The tap count, shown by the break gauge.</summary>
    public FloatData? TouchCountData;

    /// <summary>Taps that break the guard; the count must reach it exactly.</summary>
    public float BreakValue;

    /// <summary>Wait out the whole <see cref="Time"/> even after the guard broke.</summary>
    public bool ForceWaitTime = true;

    /// <summary>Hide the gauge at the breaking tap.</summary>
    public bool HideOnExit = true;

    /// <summary>Run only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
