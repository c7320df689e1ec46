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

    /// <summary>The most keys a player holds: three open the chest room.</summary>
    public const int MaxKeys = 3;

    /// <summary>The currency's name in the analytics.</summary>
    public const string CurrencyName = "Gem";

    /// <summary>The banked gem balance. Saved.</summary>
    public IntData? Gems;

    /// <summary>Gems earned in the current level and not yet banked.</summary>
    public IntData? CurrentLevelGems;

    /// <summary>
    /// The balance as the screens show it: the saved <see cref="Gems"/>, less what a payment still counts in
    /// (or plus what a spend still counts down). Not saved.
    /// </summary>
    public IntData? ShownGems;

    /// <summary>Keys owned, 0 to 3. Saved.</summary>
    public IntData? playerKeys;

    /// <summary>Keys owned plus keys picked up in the current level, 0 to 3.</summary>
    public IntData? currentLevelKeys;

    /// <summary>Gems added to the level's gems when a level ends.</summary>
    public int gemsGivenAtLevelEnd = 3;

    /// <summary>The running balance animation, if any.</summary>
    [Transient] public Tweener<float>? _moneyTween;

    // gems saved but not yet counted in on screen (negative: spent and still counting down)
    [Transient] private int unshown;
    [Transient] private LevelManager? level;
    [Transient] private UIGallery? gallery;

    private readonly Action<int> gemsChanged;

    /// <summary>Creates the manager.</summary>
    public CurrencyManager() => gemsChanged = _ => RefreshShown();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Gems != null) SaveData.RegisterSavedDataBank(Gems, 0, 0, int.MaxValue);
        else Log.Error("CurrencyManager has no Gems data; the gem balance is not kept.");
        if (Gems != null)
        {
            // any other writer of the balance (the debug panel, a level's leftovers) shows at once
            Gems.OnValueChange += gemsChanged;
            RefreshShown();
        }
        if (playerKeys != null) SaveData.RegisterSavedDataBank(playerKeys, 0, 0, MaxKeys);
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
        if (Gems != null) Gems.OnValueChange -= gemsChanged;
        if (level == null) return;
        if (level.SpawnedLevelEvent != null) level.SpawnedLevelEvent.OnInvoked -= OnLevelSpawned;
        if (level.levelEndEvent != null) level.levelEndEvent.OnInvoked -= OnLevelEnd;
    }

    /// <summary>Banks what a level left unpaid and drops keys picked up in an attempt that did not finish.</summary>
    private void OnLevelSpawned()
    {
        if (Gems == null || CurrentLevelGems == null) return;
        // a count-in cut short by the build (its screen gone) must not leave the shown balance behind for good
        _moneyTween?.Complete();
        unshown = 0;
        RefreshShown();
        Bank(CurrentLevelGems.Value, countIn: false);
        CurrentLevelGems.Value = 0;
        if (currentLevelKeys != null && playerKeys != null) currentLevelKeys.Value = playerKeys.Value;
    }

    /// <summary>Makes the keys picked up in the level permanent and adds the level-end gems.</summary>
    private void OnLevelEnd()
    {
        if (level != null && level.IsLevelWithKey && currentLevelKeys != null && playerKeys != null)
            Tamsic.Instance.TrackDesignEvent("Key:lvl_" + level.CurrentLevelString + ":KeyRetrieved", currentLevelKeys.Value - playerKeys.Value);
        if (currentLevelKeys != null && playerKeys != null) playerKeys.Value = currentLevelKeys.Value;
        if (CurrentLevelGems != null) CurrentLevelGems.Value = Saturate((long)CurrentLevelGems.Value + gemsGivenAtLevelEnd);
    }

    /// <summary>
    /// Puts <paramref name="amount"/> gems on the balance now (negative amounts spend), kept within 0 and the
    /// int range, and returns what was really credited; with an <paramref name="itemType"/> the gain is reported
    /// as a source. With <paramref name="countIn"/> the balance on screen (<see cref="ShownGems"/>) stays where
    /// it was until <see cref="CountIn"/> counts it over. A payment banks first and animates after, so the save
    /// never holds part of it: the caller changes everything the payment gives or spends in the same frame and
    /// then writes the save (<see cref="SaveData.Save"/>).
    /// </summary>
    public int Bank(int amount, string? itemType = null, string? itemId = null, bool countIn = true)
    {
        if (Gems == null)
        {
            Log.Error("CurrencyManager has no Gems data; the payment is lost.");
            return 0;
        }
        int before = Gems.Value;
        int after = Saturate((long)before + amount);
        int credited = after - before;
        if (countIn) unshown += credited;
        Gems.Value = after;
        if (itemType != null) EconomyManager.Instance.TrackCurrencySource(CurrencyName, credited, itemType, itemId ?? "");
        return credited;
    }

    /// <summary>
    /// Counts the balance on screen over <paramref name="amount"/> gems already banked, over
    /// <paramref name="duration"/> seconds, then calls <paramref name="onOver"/>. A count still running is
    /// completed first: counts follow each other, they never stack.
    /// </summary>
    public void CountIn(int amount, float duration, Action? onOver = null)
    {
        _moneyTween?.Complete();
        float counted = 0f;
        int shown = 0;
        _moneyTween = Tweens.To(() => counted, v =>
        {
            counted = v;
            int now = (int)MathF.Round(v, MidpointRounding.ToEven);
            // never past what is saved: a count whose gems a level build already showed counts nothing
            int step = amount >= 0 ? Math.Clamp(now - shown, 0, Math.Max(0, unshown)) : Math.Clamp(now - shown, Math.Min(0, unshown), 0);
            unshown -= step;
            shown = now;
            RefreshShown();
        }, amount, duration);
        _moneyTween.SetTarget(this).OnComplete(() =>
        {
            _moneyTween = null;
            onOver?.Invoke();
        });
    }

    /// <summary>
    /// Pays <paramref name="amount"/> gems (negative amounts spend): the balance is saved at once, and the
    /// balance on screen counts over it in <paramref name="duration"/> seconds, then <paramref name="onOver"/>.
    /// </summary>
    public void GiveMoney(int amount, float duration, Action? onOver = null)
    {
        int credited = Bank(amount);
        SaveData.Save();
        CountIn(credited, duration, onOver);
    }

    /// <summary>
    /// <see cref="GiveMoney(int, float, Action?)"/>, reporting the gain to the economy tracking as a source of
    /// <paramref name="itemType"/> and <paramref name="itemId"/> when it is saved.
    /// </summary>
    public void GiveMoney(int amount, float duration, string itemType, string itemId, Action? onOver)
    {
        if (Gems == null)
        {
            // nothing was credited, so nothing is reported
            GiveMoney(amount, duration, onOver);
            return;
        }
        int credited = Bank(amount, itemType, itemId);
        SaveData.Save();
        CountIn(credited, duration, onOver);
    }

    /// <summary>
    /// The gallery's random-unlock handler: spends <paramref name="cost"/> gems. The item was unlocked in this
    /// same frame, so the gems leave the saved balance at once (the gallery then writes the save, holding both
    /// or neither), while the balance on screen counts down over half a second. Spending is not a source, so
    /// nothing is reported here (the economy tracking reports sinks itself).
    /// </summary>
    public void OnGalleryRandomUnlock(GalleryUnlockable item, int cost)
    {
        if (Gems == null)
        {
            Log.Error("CurrencyManager has no Gems data; the random unlock is not paid.");
            return;
        }
        CountIn(Bank(-cost), RandomUnlockCountDown);
    }

    /// <summary>Seconds the balance on screen counts down after a random unlock.</summary>
    public const float RandomUnlockCountDown = 0.5f;

    private void RefreshShown()
    {
        if (ShownGems != null && Gems != null) ShownGems.Value = Saturate((long)Gems.Value - unshown);
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    /// <summary>Adds a key picked up in a level (<paramref name="inLevel"/>) or won outside one; at most 3.</summary>
    public void GiveKey(bool inLevel)
    {
        var target = inLevel ? currentLevelKeys : playerKeys;
        if (target == null)
        {
            Log.Error($"CurrencyManager has no {(inLevel ? "currentLevelKeys" : "playerKeys")} data; the key is lost.");
            return;
        }
        if (target.Value >= MaxKeys)
        {
            Log.Warning(KeysFullWarning);
            return;
        }
        target.Value += 1;
    }
}
