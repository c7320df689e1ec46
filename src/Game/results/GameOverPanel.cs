using System.Collections;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// The end-of-level screen's plain path: shown when the level ends, its "next" button banks the gems earned in
/// the level and moves on to the next level; it hides again once the next level is built.
/// </summary>
public class GameOverPanel : Component
{
    /// <summary>The screen shown at the level's end (this object when left empty).</summary>
    public SceneObject? panel;

    /// <summary>Raised when the level is over.</summary>
    public Event? levelEndEvent;

    /// <summary>Raised when the next level is built.</summary>
    public Event? spawnedLevelEvent;

    /// <summary>The figure of the level's gems, held at what the level paid while the gems are banked.</summary>
    public IntDataText? earnedLabel;

    /// <summary>Seconds the balance takes to count the level's gems in.</summary>
    public float bankDuration = 0.8f;

    [Transient] private bool leaving;

    protected override void OnCreate()
    {
        panel ??= SceneObject;
        if (levelEndEvent != null) levelEndEvent.OnInvoked += Show;
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked += Hide;
    }

    protected override void OnDestroyed()
    {
        if (levelEndEvent != null) levelEndEvent.OnInvoked -= Show;
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked -= Hide;
    }

    private void Show()
    {
        leaving = false;
        panel!.SetActive(true);
    }

    private void Hide()
    {
        panel!.SetActive(false);
        earnedLabel?.Follow();
    }

    /// <summary>Banks the level's gems and goes to the next level (wired to the "next" button).</summary>
    public void Next()
    {
        if (leaving) return;
        leaving = true;
        RoutineHolder.Instance.StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        var currency = CurrencyManager.Instance;
        var levelGems = currency.CurrentLevelGems;
        if (levelGems != null && DataProvider<int>.TryGetValue(levelGems, out int earned) && earned > 0)
        {
            bool banked = false;
            // the panel keeps saying what the level paid while the wallet counts it in and the screen fades
            earnedLabel?.Hold(earned);
            levelGems.Value = 0;
            currency.GiveMoney(earned, bankDuration, () => banked = true);
            while (!banked) yield return null;
        }
        var level = LevelManager.Instance;
        if (level == null) Log.Error("GameOverPanel: no level manager to go on with.");
        else level.IncreaseLevel(1);
    }
}
