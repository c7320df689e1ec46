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

    /// <summary>Pays the level's gems into the wallet with flying icons.</summary>
    public UISendToWallet? sendToWallet;

    [Transient] private bool leaving;

    protected override void OnCreate()
    {
        panel ??= SceneObject;
        // the panel is authored active, so what sits on it (the key display's subscription) is created with
        // the scene rather than at the first level end, which would be too late to see that end's key
        if (panel != SceneObject) panel.SetActive(false);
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

    private void Hide() => panel!.SetActive(false);

    /// <summary>Banks the level's gems and goes to the next level (wired to the "next" button).</summary>
    public void Next()
    {
        if (leaving) return;
        leaving = true;
        RoutineHolder.Instance.StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        var levelGems = CurrencyManager.Instance.CurrentLevelGems;
        if (levelGems != null && DataProvider<int>.TryGetValue(levelGems, out int earned) && earned > 0)
        {
            if (sendToWallet != null) yield return sendToWallet.SendAsync(earned, "Level", "EndLevel", null);
            else
            {
                Log.Error("GameOverPanel has no UISendToWallet; the level's gems are banked without the wallet.");
                bool banked = false;
                CurrencyManager.Instance.GiveMoney(earned, 0f, "Level", "EndLevel", () => banked = true);
                while (!banked) yield return null;
            }
            // paid: the next build must not bank them again
            levelGems.Value = 0;
        }
        var level = LevelManager.Instance;
        if (level == null) Log.Error("GameOverPanel: no level manager to go on with.");
        else level.IncreaseLevel(1);
    }
}
