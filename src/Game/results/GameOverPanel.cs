using System.Collections;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// The end-of-level screen's rules: with three keys it offers the chest room and nothing else; otherwise every
/// n-th level (n from the remote values) shows the coins multiplier, and other levels a plain "next" button that
/// banks the level's gems with flying icons and moves on. A multiplier the chest room displaced is carried to
/// the next screen, so the player never loses it by opening chests. The screen is shown by the end-of-level
/// actions and hidden again once the next level is built.
/// </summary>
public class GameOverPanel : Component
{
    /// <summary>Pays the level's gems into the wallet with flying icons.</summary>
    public UISendToWallet? sendToWallet;

    /// <summary>The coins multiplier, shown on the levels it is due.</summary>
    public SceneObject? coinsMultiplierPanel;

    /// <summary>The button that opens the chest room.</summary>
    public SceneObject? openChestRoomButton;

    /// <summary>"Next": its click is bound to <see cref="Next"/>.</summary>
    public Button? nextButton;

    /// <summary>The chest room, if the screen has one.</summary>
    public ChestRoom? chestRoom;

    /// <summary>The current level number (zero-based).</summary>
    public IntData? currentLevel;

    /// <summary>Set when a multiplier was due but the chest room took its place. Saved, so a quit in the room keeps it.</summary>
    public BoolData? forceShowCoinsMultiplier;

    /// <summary>The screen shown at the level's end (this object when left empty).</summary>
    public SceneObject? panel;

    /// <summary>Raised by the end-of-level actions when the screen is to show.</summary>
    public Event? showEvent;

    /// <summary>Raised when the next level is built.</summary>
    public Event? spawnedLevelEvent;

    /// <summary>The figure of the level's gems, held at what the level paid while the gems are banked.</summary>
    public IntDataText? earnedLabel;

    [Transient] private bool leaving;

    /// <summary>Whether the multiplier is due on this screen.</summary>
    public bool CanShowCoinsMultiplier
    {
        get
        {
            if (forceShowCoinsMultiplier != null && DataProvider<bool>.TryGetValue(forceShowCoinsMultiplier, out bool forced) && forced) return true;
            if (currentLevel == null || !DataProvider<int>.TryGetValue(currentLevel, out int level)) return false;
            return IsMultiplierLevel(level, unchecked((int)DVR.COINS_MULTIPLIERS_INTERVAL));
        }
    }

    /// <summary>
    /// The every-n-th-level rule on a zero-based level: (level + 1) divisible by n; never for a negative level or
    /// n = 0, every level for n = -1.
    /// </summary>
    public static bool IsMultiplierLevel(int level, int interval)
    {
        if (level < 0 || interval == 0) return false;
        return (level + 1L) % interval == 0;
    }

    /// <summary>True while "next" (or the chest room's closing) is banking and moving on.</summary>
    public bool IsLeaving => leaving;

    protected override void OnCreate()
    {
        panel ??= SceneObject;
        // the panel is authored active, so what sits on it (the key display's subscription) is created with
        // the scene rather than at the first level end, which would be too late to see that end's key
        if (panel != SceneObject) panel.SetActive(false);
        if (forceShowCoinsMultiplier != null) SaveData.RegisterSavedDataBank(forceShowCoinsMultiplier, false);
        if (showEvent != null) showEvent.OnInvoked += Show;
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked += Hide;
        if (chestRoom != null) chestRoom.Closed += OnChestRoomClosed;
    }

    protected override void OnDestroyed()
    {
        if (showEvent != null) showEvent.OnInvoked -= Show;
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked -= Hide;
        if (chestRoom != null) chestRoom.Closed -= OnChestRoomClosed;
    }

    /// <summary>Shows the screen; the end-of-level actions run once per standing teammate too, so a second call does nothing.</summary>
    public void Show()
    {
        if (panel == null || panel.ActiveSelf) return;
        leaving = false;
        // the way on is chosen while the panel is still hidden, so a child the last screen left switched on
        // (the multiplier, which draws a prize and offers its video as it is enabled) never wakes for a frame
        Refresh();
        panel.SetActive(true);
    }

    private void Hide()
    {
        if (panel != null && panel != SceneObject) panel.SetActive(false);
        if (chestRoom != null && chestRoom.SceneObject.ActiveSelf) chestRoom.SceneObject.SetActive(false);
        earnedLabel?.Follow();
    }

    /// <summary>Chooses what the screen shows: the chest room's button, the multiplier or "next".</summary>
    public void Refresh()
    {
        if (chestRoom != null && chestRoom.CanBeOpened)
        {
            // the multiplier due now waits for the next screen
            if (forceShowCoinsMultiplier != null) forceShowCoinsMultiplier.Value = CanShowCoinsMultiplier;
            coinsMultiplierPanel?.SetActive(false);
            nextButton?.SceneObject.SetActive(false);
            openChestRoomButton?.SetActive(true);
            return;
        }
        openChestRoomButton?.SetActive(false);
        if (chestRoom != null) chestRoom.SceneObject.SetActive(false);
        bool multiplier = CanShowCoinsMultiplier;
        coinsMultiplierPanel?.SetActive(multiplier);
        nextButton?.SceneObject.SetActive(!multiplier);
        if (forceShowCoinsMultiplier != null) forceShowCoinsMultiplier.Value = false;
    }

    /// <summary>Shows the chest room (the chest-room button's click).</summary>
    public void OpenChestRoom()
    {
        if (chestRoom == null) return;
        openChestRoomButton?.SetActive(false);
        chestRoom.SceneObject.SetActive(true);
    }

    private void OnChestRoomClosed()
    {
        openChestRoomButton?.SetActive(false);
        nextButton?.SceneObject.SetActive(false);
        coinsMultiplierPanel?.SetActive(false);
        if (nextButton != null) nextButton.OnClick.Invoke();
        else Next();
    }

    /// <summary>Banks the level's gems and goes to the next level, once per screen (wired to the "next" button).</summary>
    public void Next()
    {
        if (leaving) return;
        leaving = true;
        RoutineHolder.Instance.StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        var levelGems = CurrencyManager.Instance.CurrentLevelGems;
        var level = LevelManager.Instance;
        if (levelGems != null && DataProvider<int>.TryGetValue(levelGems, out int earned) && earned > 0)
        {
            // the panel keeps saying what the level paid while the wallet counts it in and the screen fades
            earnedLabel?.Hold(earned);
            // the gems and the move to the next level go into one save before anything flies
            int credited = CurrencyManager.Instance.Bank(earned, "Level", "EndLevel");
            levelGems.Value = 0;
            level?.SaveLevelAhead(1);
            SaveData.Save();
            if (sendToWallet != null) yield return sendToWallet.ShowAsync(credited, null);
            else
            {
                Log.Error("GameOverPanel has no UISendToWallet; the level's gems are banked without the wallet.");
                bool counted = false;
                CurrencyManager.Instance.CountIn(credited, 0f, () => counted = true);
                while (!counted) yield return null;
            }
        }
        if (level == null) Log.Error("GameOverPanel: no level manager to go on with.");
        else level.IncreaseLevel(1);
    }
}
