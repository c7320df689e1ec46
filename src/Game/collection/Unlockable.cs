using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// A saved-progress unlock: an item is unlocked exactly when its <see cref="Progress"/> reaches 1, and stays
/// unlocked. The progress values are created and loaded by <see cref="Initialize"/>; until then the item
/// counts as locked. Gallery items and the progressive unlockables share this base.
/// </summary>
public class Unlockable : Asset
{
    /// <summary>Unlock progress from 0 to 1, saved under the asset's name + "_Progress"; created by <see cref="Initialize"/>.</summary>
    [Transient] public FloatData? Progress;

    /// <summary>Progress last shown to the player, saved under the asset's name + "_LastProgress".</summary>
    [Transient] public FloatData? LastProgress;

    /// <summary>Set when the item unlocks, saved under the asset's name + "_JustUnlocked".</summary>
    [Transient] public BoolData? JustUnlocked;

    /// <summary>Text shown with the item's progress.</summary>
    public string Description = "";

    /// <summary>Progress added by each <see cref="AdvanceProgress"/>.</summary>
    public float ProgressStep;

    /// <summary>Whether the progress screen shows this item.</summary>
    public bool ShowProgress;

    /// <summary>Message shown when the item unlocks.</summary>
    public string UnlockMessage = "";

    /// <summary>What the unlock makes available: a weapon or rope model for gallery items.</summary>
    public SceneObject? TemplateToUnlock;

    /// <summary>The item's picture (a sprite name).</summary>
    public string? Sprite;

    /// <summary>True once <see cref="Progress"/> has reached 1; every locked or unlocked decision goes through here.</summary>
    public bool IsUnlocked => Progress != null && DataProvider<float>.TryGetValue(Progress, out var p) && p >= 1f;

    /// <summary>True once <see cref="Initialize"/> has created the saved values.</summary>
    public bool IsInitialized => Progress != null;

    /// <summary>Adds <see cref="ProgressStep"/> to the progress, and unlocks when it reaches 1.</summary>
    public void AdvanceProgress()
    {
        if (!EnsureInitialized()) return;
        Progress!.Value += ProgressStep;
        if (Progress.Value >= 1f) Unlock();
    }

    /// <summary>Unlocks the item: progress 1 and the just-unlocked flag set.</summary>
    public virtual void Unlock()
    {
        if (!EnsureInitialized()) return;
        Log.Debug($"Unlocked {Name}");
        Progress!.Value = 1f;
        JustUnlocked!.Value = true;
    }

    /// <summary>Creates the saved progress values and loads what earlier launches stored.</summary>
    public virtual void Initialize()
    {
        Log.Debug("Unlockable Initialize: " + Name);
        Progress = new FloatData { Name = Name + "_Progress" };
        SaveData.RegisterSavedDataBank(Progress, 0f);
        LastProgress = new FloatData { Name = Name + "_LastProgress" };
        SaveData.RegisterSavedDataBank(LastProgress, 0f);
        JustUnlocked = new BoolData { Name = Name + "_JustUnlocked" };
        SaveData.RegisterSavedDataBank(JustUnlocked, false);
    }

    private bool EnsureInitialized()
    {
        if (IsInitialized) return true;
        // an unlock before the catalogue was opened would otherwise be lost: load the saved state first
        Log.Warning($"Unlockable '{Name}' was used before it was initialised; initialising it now.");
        Initialize();
        return IsInitialized;
    }
}
