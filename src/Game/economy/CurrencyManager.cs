using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using TamsicSdk;

/// <summary>
/// The gem balance and the key counters. <see cref="Gems"/> and <see cref="playerKeys"/> are kept between
/// launches under their asset names; <see cref="CurrentLevelGems"/> and <see cref="currentLevelKeys"/> live for
/// one level attempt.
/// </summary>
public class CurrencyManager : Singleton<CurrencyManager>
{
    /// <summary>Message logged when a fourth key is refused.</summary>
    public const string KeysFullWarning = "Cannot give a key to the player, because he already has 3 keys";

    /// <summary>The currency's name in the analytics.</summary>
    public const string CurrencyName = "Gem";

    /// <summary>The banked gem balance. Saved.</summary>
    public IntData? Gems;

    /// <summary>Gems earned in the current level and not yet banked.</summary>
    public IntData? CurrentLevelGems;

    /// <summary>Keys owned, 0 to 3. Saved.</summary>
    public IntData? playerKeys;

    /// <summary>Keys owned plus keys picked up in the current level, 0 to 3.</summary>
    public IntData? currentLevelKeys;

    /// <summary>Gems added to the level's gems when a level ends.</summary>
    public int gemsGivenAtLevelEnd = 3;

    /// <summary>The running balance animation, if any.</summary>
    [Transient] public Tweener<float>? _moneyTween;

    [Transient] private LevelManager? level;
    [Transient] private UIGallery? gallery;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Gems != null) SaveData.RegisterSavedDataBank(Gems, 0);
        else Log.Error("CurrencyManager has no Gems data; the gem balance is not kept.");
        if (playerKeys != null) SaveData.RegisterSavedDataBank(playerKeys, 0);
        else Log.Error("CurrencyManager has no playerKeys data; keys are not kept.");
        if (CurrentLevelGems == null) Log.Error("CurrencyManager has no CurrentLevelGems data; gems picked up are not counted.");
        if (currentLevelKeys == null) Log.Error("CurrencyManager has no currentLevelKeys data; keys picked up are not counted.");
        level = LevelManager.Instance;
        if (level != null)
        {
            if (level.SpawnedLevelEvent != null) level.SpawnedLevelEvent.OnInvoked += OnLevelSpawned;
            if (level.levelEndEvent != null) level.levelEndEvent.OnInvoked += OnLevelEnd;
        }
        else Log.Warning("CurrencyManager found no level manager: level gems are never banked.");
        gallery = UIGallery.Instance;
        if (gallery != null) gallery.ItemRandomUnlocked += OnGalleryRandomUnlock;
        else Log.Warning("CurrencyManager found no gallery screen: random unlocks are not paid from the balance.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (gallery != null) gallery.ItemRandomUnlocked -= OnGalleryRandomUnlock;
        gallery = null;
        if (level == null) return;
        if (level.SpawnedLevelEvent != null) level.SpawnedLevelEvent.OnInvoked -= OnLevelSpawned;
        if (level.levelEndEvent != null) level.levelEndEvent.OnInvoked -= OnLevelEnd;
    }

    /// <summary>Banks what a level left unpaid and drops keys picked up in an attempt that did not finish.</summary>
    private void OnLevelSpawned()
    {
        if (Gems == null || CurrentLevelGems == null) return;
        Gems.Value += CurrentLevelGems.Value;
        CurrentLevelGems.Value = 0;
        if (currentLevelKeys != null && playerKeys != null) currentLevelKeys.Value = playerKeys.Value;
    }

    /// <summary>Makes the keys picked up in the level permanent and adds the level-end gems.</summary>
    private void OnLevelEnd()
    {
        if (level != null && level.IsLevelWithKey && currentLevelKeys != null && playerKeys != null)
            Tamsic.Instance.TrackDesignEvent("Key:lvl_" + level.CurrentLevelString + ":KeyRetrieved", currentLevelKeys.Value - playerKeys.Value);
        if (currentLevelKeys != null && playerKeys != null) playerKeys.Value = currentLevelKeys.Value;
        if (CurrentLevelGems != null) CurrentLevelGems.Value += gemsGivenAtLevelEnd;
    }

    /// <summary>
    /// Counts the balance from its value to value + <paramref name="amount"/> over <paramref name="duration"/>
    /// seconds (negative amounts spend), then calls <paramref name="onOver"/>.
    /// </summary>
    public void GiveMoney(int amount, float duration, Action? onOver = null)
    {
        if (Gems == null)
        {
            Log.Error("CurrencyManager has no Gems data; the payment is lost.");
            onOver?.Invoke();
            return;
        }
        _moneyTween?.Complete();
        var gems = Gems;
        // the count adds what it has counted so far rather than setting the balance, so gems banked while it
        // runs (the next level's build banking a boss's last cut, a video's reward) are kept
        float counted = 0f;
        int credited = 0;
        _moneyTween = Tweens.To(() => counted, v =>
        {
            counted = v;
            int now = (int)MathF.Round(v, MidpointRounding.ToEven);
            gems.Value += now - credited;
            credited = now;
        }, amount, duration);
        _moneyTween.SetTarget(this).OnComplete(() =>
        {
            onOver?.Invoke();
            _moneyTween = null;
        });
    }

    /// <summary>
    /// <see cref="GiveMoney(int, float, Action?)"/>, and once the balance has counted up, reports the gain to the
    /// economy tracking as a source of <paramref name="itemType"/> and <paramref name="itemId"/>.
    /// </summary>
    public void GiveMoney(int amount, float duration, string itemType, string itemId, Action? onOver)
    {
        if (Gems == null)
        {
            // nothing was credited, so nothing is reported
            GiveMoney(amount, duration, onOver);
            return;
        }
        GiveMoney(amount, duration, () =>
        {
            onOver?.Invoke();
            EconomyManager.Instance.TrackCurrencySource(CurrencyName, amount, itemType, itemId);
        });
    }

    /// <summary>
    /// The gallery's random-unlock handler: spends <paramref name="cost"/> gems. The item was unlocked in this
    /// same frame, so the gems leave at once rather than over a count-down that a quit could cut short: the
    /// save then holds both or neither. Spending is not a source, so nothing is reported here (the economy
    /// tracking reports sinks itself).
    /// </summary>
    public void OnGalleryRandomUnlock(GalleryUnlockable item, int cost)
    {
        if (Gems == null)
        {
            Log.Error("CurrencyManager has no Gems data; the random unlock is not paid.");
            return;
        }
        _moneyTween?.Complete();
        Gems.Value -= cost;
    }

    /// <summary>Adds a key picked up in a level (<paramref name="inLevel"/>) or won outside one; at most 3.</summary>
    public void GiveKey(bool inLevel)
    {
        var target = inLevel ? currentLevelKeys : playerKeys;
        if (target == null)
        {
            Log.Error($"CurrencyManager has no {(inLevel ? "currentLevelKeys" : "playerKeys")} data; the key is lost.");
            return;
        }
        if (target.Value > 2)
        {
            Log.Warning(KeysFullWarning);
            return;
        }
        target.Value += 1;
    }
}
