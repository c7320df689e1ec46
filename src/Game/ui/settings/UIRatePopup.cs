using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// The prompt asking the player to rate the game: shown at most once per level, from a remotely set level
/// on and then every few levels, never again once the player rated. Rating opens only the game's own page
/// in the store, its address built from the application's identifier.
/// </summary>
public class UIRatePopup : Component
{
    /// <summary>Settings key: the prompt was shown in the running level.</summary>
    public const string PresentedKey = "Rating_Presented";

    /// <summary>Settings key: the player pressed rate.</summary>
    public const string GameRatedKey = "Rating_GameRated";

    /// <summary>Settings key: the level at which the prompt was last answered.</summary>
    public const string DismissedLevelKey = "Rating_Dismissed_Level";

    /// <summary>The current level's data value.</summary>
    public IntData? currentLevel;

    /// <summary>Raised at the end of a level; lets the prompt show again later.</summary>
    public Event? onLevelEnd;

    /// <summary>First level at which the prompt may show.</summary>
    public int MinimumLevelToShow => (int)DVR.RATING_MIN_LEVEL;

    /// <summary>Levels between two showings.</summary>
    public int LevelGapBeforeShowingAgain => (int)DVR.RATING_LEVEL_INTERVAL;

    /// <summary>Shown in the running level.</summary>
    public bool AlreadyPresented
    {
        get => SaveData.GetBool(PresentedKey);
        set => SaveData.SetBool(PresentedKey, value);
    }

    /// <summary>The player rated the game.</summary>
    public bool GameRated
    {
        get => SaveData.GetBool(GameRatedKey);
        set => SaveData.SetBool(GameRatedKey, value);
    }

    /// <summary>The level at which the prompt was last answered.</summary>
    public int DismissedLevel
    {
        get => SaveData.GetInt(DismissedLevelKey);
        set => SaveData.SetInt(DismissedLevelKey, value);
    }

    /// <summary>The store page of this game, built only from the application's identifier.</summary>
    public static string StorePageUrl => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(Application.Identifier);

    /// <summary>True when the prompt should show at the current level.</summary>
    public bool ShouldShow => Decide(currentLevel?.Value ?? 0, MinimumLevelToShow, LevelGapBeforeShowingAgain, GameRated, AlreadyPresented);

    /// <summary>The prompt's rule for a level L, a first level m and a gap g.</summary>
    public static bool Decide(int level, int minimum, int gap, bool rated, bool presented)
    {
        if (rated || presented) return false;
        if (level == minimum) return true;
        if (level < minimum) return false;
        return gap > 0 && (level - minimum) % gap == 0;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (onLevelEnd != null) onLevelEnd.OnInvoked += LevelEnded;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (onLevelEnd != null) onLevelEnd.OnInvoked -= LevelEnded;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (ShouldShow) AlreadyPresented = true;
        else SceneObject.SetActive(false);
    }

    /// <summary>Opens the game's store page, counts the game as rated and closes.</summary>
    public void Rate()
    {
        Application.OpenUrl(StorePageUrl);
        GameRated = true;
        Close();
    }

    /// <summary>Remembers the level and closes.</summary>
    public void Close()
    {
        DismissedLevel = currentLevel?.Value ?? 0;
        SceneObject.SetActive(false);
    }

    private void LevelEnded() => AlreadyPresented = false;
}
