using System.ComponentModel;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI.Options;

/// <summary>
/// The options the developer panel (F1 in the window) offers testers: hide the interface, jump to a level,
/// set the gems, scale the player, unlock everything, finish the level, and switch interstitials off.
/// </summary>
public partial class SROptions : INotifyPropertyChanged
{
    private static SROptions? current;

    static SROptions() => ProcessState.Register(() => current = null);

    /// <summary>The one options container.</summary>
    public static SROptions Current => current ??= new SROptions();

    /// <summary>The last value given to <see cref="PlayerScale"/> (0 until set).</summary>
    public float m_playerScale;

    /// <summary>Raised through <see cref="OnPropertyChanged"/> only.</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Adds the options to the debug panel; run once at start-up by the host.</summary>
    public static void OnStartup() => OptionsPanel.AddContainer(Current);

    /// <summary>Tells the panel an option changed.</summary>
    protected virtual void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>Whether the interface shows.</summary>
    [Sort(0), DisplayName("UI visible")]
    public bool UIVisible
    {
        get => UIManager.Instance.CanvasVisible;
        set => UIManager.Instance.CanvasVisible = value;
    }

    /// <summary>The level number (zero-based); setting it builds that level.</summary>
    [Sort(1), DisplayName("Level"), NumberRange(0, 9999)]
    public int CurrentLevel
    {
        get => LevelManager.Instance?.CurrentLevel ?? 0;
        set
        {
            if (LevelManager.Instance != null) LevelManager.Instance.CurrentLevel = value;
        }
    }

    /// <summary>The saved gem balance.</summary>
    [Sort(2), DisplayName("Gems"), Increment(500), NumberRange(0, 10000000)]
    public int Gems
    {
        get => CurrencyManager.Instance.Gems?.Value ?? 0;
        set
        {
            if (CurrencyManager.Instance.Gems != null) CurrencyManager.Instance.Gems.Value = value;
        }
    }

    /// <summary>The player's size; setting it scales the current player evenly.</summary>
    [Sort(3), DisplayName("Player scale"), Increment(0.25), NumberRange(0.25, 5)]
    public float PlayerScale
    {
        get => m_playerScale;
        set
        {
            m_playerScale = value;
            var player = PlayerSpawner.Instance.currentPlayer;
            if (player != null) player.Transform.LocalScale = new Vector3(value);
        }
    }

    /// <summary>
    /// Unlocks the progressive unlockables (the giants, one step a frame) and then every locked gallery item, in
    /// the catalogue's order.
    /// </summary>
    [Sort(4), DisplayName("Unlock all")]
    public void UnlockAll()
    {
        UnlockableManager.Instance?.UnlockAll();
        var gallery = GalleryParams.Instance;
        if (gallery == null) return;
        foreach (var item in gallery.GetLockedItems()) item.Unlock();
    }

    /// <summary>Ends the level as if its end had been reached.</summary>
    [Sort(5), DisplayName("Finish level")]
    public void FinishLevel() => LevelManager.Instance?.levelEndEvent?.Invoke();

    /// <summary>Forwards to the debug panel's attribute of the same name.</summary>
    [AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
    public sealed class DisplayNameAttribute(string displayName) : Skyhook.Engine.UI.Options.DisplayNameAttribute(displayName);

    /// <summary>Forwards to the debug panel's attribute of the same name.</summary>
    [AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
    public sealed class IncrementAttribute(double increment) : Skyhook.Engine.UI.Options.IncrementAttribute(increment);

    /// <summary>Forwards to the debug panel's attribute of the same name.</summary>
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class NumberRangeAttribute(double min, double max) : Skyhook.Engine.UI.Options.NumberRangeAttribute(min, max);

    /// <summary>Forwards to the debug panel's attribute of the same name.</summary>
    [AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
    public sealed class SortAttribute(int priority) : Skyhook.Engine.UI.Options.SortAttribute(priority);
}
