using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>Counts presses of a button in a saved <see cref="IntData"/>, so the count survives a restart.</summary>
public class PressCounter : Component
{
    /// <summary>The saved count (stored under the asset's name).</summary>
    public IntData? pressCount;

    protected override void OnCreate()
    {
        if (pressCount == null)
        {
            Log.Warning($"PressCounter on '{Name}' has no count to keep.");
            return;
        }
        SaveData.RegisterSavedDataBank(pressCount, 0);
    }

    /// <summary>Adds one press (wired to the button).</summary>
    public void Press()
    {
        if (pressCount != null) pressCount.Value += 1;
    }
}
