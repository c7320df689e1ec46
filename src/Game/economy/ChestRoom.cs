using System.Collections;
using System.Globalization;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The chest room, offered at a level's end to a player holding three keys: a grid of closed chests, each
/// opened by one key, one of them holding the best prize (a locked gallery item, or many gems) shown in advance.
/// Where the prize is found is steered by a remote chance, which a key refill by video raises once and then
/// drops to nothing. Leaving the room raises <see cref="Closed"/>, which moves the game on.
/// </summary>
public class ChestRoom : Component
{
    [Transient] private RoomChest[] _chests = Array.Empty<RoomChest>();
    [Transient] private bool _hasGotBestPrize;
    [Transient] private int _numberOfRvUsed;

    /// <summary>Placement of the first refill video.</summary>
    public string firstRvPlacement = "ButtonAfterObtain_KEY";

    /// <summary>Placement of the refill videos after the first.</summary>
    public string secondRvPlacement = "ButtonAfterObtain_KEY_2";

    /// <summary>The key icons.</summary>
    public List<ChestRoomKey> keys = new();

    /// <summary>Holds the key icons.</summary>
    public SceneObject? keysCounter;

    /// <summary>Notice that the keys are used up.</summary>
    public SceneObject? noMoreKeysText;

    /// <summary>Holds the refill offer.</summary>
    public SceneObject? moreKeysButtonGroup;

    /// <summary>Refills the keys with a video; its reward is wired to <see cref="OnMoreKeysClicked"/>.</summary>
    public RewardedVideoButton? moreKeysButton;

    /// <summary>Declines the refill (wired to <see cref="CloseRoom"/>).</summary>
    public Button? noThanksButton;

    /// <summary>Leaves the room (wired to <see cref="CloseRoom"/>).</summary>
    public Button? nextButton;

    /// <summary>Preview of the best prize.</summary>
    public Image? bestPrizeIcon;

    /// <summary>Gem amount of a gem best prize.</summary>
    public Text? bestPrizeAmount;

    /// <summary>The full-screen reveal of a won gallery item.</summary>
    public SceneObject? bestPrizeFullScreenPanel;

    /// <summary>Its picture.</summary>
    public Image? bestPrizeFullScreenIcon;

    /// <summary>The saved key counter.</summary>
    public IntData? playerKeys;

    /// <summary>Template of every gem reward (picture, tint, material, base amount).</summary>
    public ChestRewardData gemBaseReward = new();

    /// <summary>A gem best prize gives the base amount times this.</summary>
    public int gemBestPrizeAmountMultiplier = 10;

    /// <summary>Amounts of the ordinary chests, one per chest besides the best prize.</summary>
    public List<int> defaultGemRewardAmounts = new();

    /// <summary>Seconds of real time between two chests appearing.</summary>
    public float appearInterval = 0.1f;

    /// <summary>Raised when the room is closed.</summary>
    public event Action? Closed;

    [Transient] private Routine? shown;
    [Transient] private Routine? refill;
    [Transient] private bool closing;

    /// <summary>The room can be offered: the player holds exactly 3 keys.</summary>
    public bool CanBeOpened => playerKeys != null && DataProvider<int>.TryGetValue(playerKeys, out int k) && k == 3;

    /// <summary>Some chest is still closed.</summary>
    public bool HasMoreChestsToOpen => _chests.Any(c => !c.IsOpened);

    /// <summary>The chance that a click finds (or keeps) the best prize: lower with no refill, higher after one, none after two.</summary>
    public float BestPrizeProbability => _numberOfRvUsed switch
    {
        0 => DVR.CHESTROOM_BESTPRIZE_CHANCE_NO_RV / 100f,
        1 => DVR.CHESTROOM_BESTPRIZE_CHANCE_WITH_RV / 100f,
        _ => 0f,
    };

    /// <summary>The best-prize chest's rectangle once the best prize is won, else none.</summary>
    public RectTransform? BestPrizeChestPosition =>
        _hasGotBestPrize && _chests.FirstOrDefault(c => c.Data.isBestPrize) is { } c ? RectTransform.Of(c.SceneObject) : null;

    /// <summary>The chests, in hierarchy order.</summary>
    public IReadOnlyList<RoomChest> Chests => _chests;

    /// <summary>Key refills watched on this visit.</summary>
    public int RefillsUsed => _numberOfRvUsed;

    /// <summary>The best prize has been decided in the player's favour on this visit.</summary>
    public bool HasGotBestPrize => _hasGotBestPrize;

    /// <summary>True once the chests have all appeared and can be picked.</summary>
    public bool IsShown => shown is { IsDone: true };

    protected override void OnCreate()
    {
        _chests = SceneObject.GetComponentsInChildren<RoomChest>(includeInactive: true).ToArray();
        if (_chests.Length != defaultGemRewardAmounts.Count + 1)
            Log.Error($"ChestRoom '{Name}' has {_chests.Length} chests for {defaultGemRewardAmounts.Count} gem amounts; it needs one chest more than amounts.");
        foreach (var c in _chests)
        {
            c.SetInteractable(false);
            c.SetVisible(false);
        }
        HideControls();
        RoomChest.Clicked += OnChestClicked;
    }

    protected override void OnDestroyed() => RoomChest.Clicked -= OnChestClicked;

    protected override void OnEnabled()
    {
        closing = false;
        bestPrizeFullScreenPanel?.SetActive(false);
        _hasGotBestPrize = false;
        _numberOfRvUsed = 0;
        if (moreKeysButton != null) moreKeysButton.placement = firstRvPlacement;
        if (playerKeys != null)
        {
            playerKeys.OnValueChange += OnKeysChanged;
            OnKeysChanged(DataProvider<int>.TryGetValue(playerKeys, out int k) ? k : 0);
        }
        StopAllRoutines();
        shown = StartRoutine(ShowRoutine());
    }

    protected override void OnDisabled()
    {
        if (playerKeys != null) playerKeys.OnValueChange -= OnKeysChanged;
    }

    private IEnumerator ShowRoutine()
    {
        foreach (var c in _chests)
        {
            c.SetInteractable(false);
            c.SetVisible(false);
        }
        HideControls();
        yield return null;
        FillChests();
        foreach (var c in _chests)
        {
            c.SetVisible(true);
            yield return new WaitRealSeconds(appearInterval);
        }
        bool any = DataProvider<int>.TryGetValue(playerKeys!, out int k) && k > 0;
        foreach (var c in _chests) c.SetInteractable(any);
        keysCounter?.SetActive(true);
    }

    private void HideControls()
    {
        keysCounter?.SetActive(false);
        noMoreKeysText?.SetActive(false);
        moreKeysButtonGroup?.SetActive(false);
        nextButton?.SceneObject.SetActive(false);
    }

    /// <summary>Puts a new set of rewards in the chests: the best prize and the gem amounts, shuffled.</summary>
    public void FillChests()
    {
        var rewards = new ChestRewardData[_chests.Length];
        if (rewards.Length == 0) return;
        var locked = GalleryParams.Instance?.GetLockedItems(i => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.Price) ?? new List<GalleryUnlockable>();
        if (locked.Count > 0)
        {
            var item = locked[Runtime.Random.Range(0, locked.Count)];
            rewards[0] = new ChestRewardData
            {
                isBestPrize = true,
                type = ChestRewardType.Gallery,
                icon = item.Sprite,
                color = item.SpriteColor,
                iconMaterial = item.SpriteMaterial,
                amount = 0,
                unlockable = item,
            };
        }
        else
        {
            rewards[0] = gemBaseReward;
            rewards[0].isBestPrize = true;
            rewards[0].type = ChestRewardType.Gems;
            rewards[0].amount = gemBaseReward.amount * gemBestPrizeAmountMultiplier;
        }
        ShowBestPrize(rewards[0]);
        for (int i = 0; i < defaultGemRewardAmounts.Count && i + 1 < rewards.Length; i++)
        {
            rewards[i + 1] = gemBaseReward;
            rewards[i + 1].isBestPrize = false;
            rewards[i + 1].type = ChestRewardType.Gems;
            rewards[i + 1].amount = defaultGemRewardAmounts[i];
        }
        rewards.Shuffle(Runtime.Random);
        for (int j = 0; j < _chests.Length; j++) _chests[j].SetReward(rewards[j]);
    }

    private void ShowBestPrize(ChestRewardData prize)
    {
        var picture = prize.Picture;
        if (bestPrizeIcon != null)
        {
            bestPrizeIcon.Sprite = prize.icon;
            bestPrizeIcon.Texture = picture;
            bestPrizeIcon.Color = prize.color;
        }
        if (bestPrizeAmount != null)
        {
            bool gems = prize.type == ChestRewardType.Gems;
            bestPrizeAmount.SceneObject.SetActive(gems);
            if (gems) bestPrizeAmount.Value = prize.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (bestPrizeFullScreenIcon != null)
        {
            bestPrizeFullScreenIcon.Sprite = prize.icon;
            bestPrizeFullScreenIcon.Texture = picture;
            bestPrizeFullScreenIcon.Color = prize.color;
        }
    }

    private void OnKeysChanged(int k)
    {
        foreach (var c in _chests) c.SetInteractable(k > 0 && !c.IsOpened);
        if (k <= 0)
        {
            keysCounter?.SetActive(false);
            if (HasMoreChestsToOpen)
            {
                if (refill != null) StopRoutine(refill);
                refill = StartRoutine(RefillRoutine());
            }
            else nextButton?.SceneObject.SetActive(true);
            return;
        }
        if (refill != null)
        {
            StopRoutine(refill);
            refill = null;
        }
        noMoreKeysText?.SetActive(false);
        keysCounter?.SetActive(true);
        moreKeysButtonGroup?.SetActive(false);
        for (int i = 0; i < keys.Count; i++) keys[i]?.SetOwned(k >= i + 1);
    }

    private IEnumerator RefillRoutine()
    {
        noMoreKeysText?.SetActive(false);
        yield return null;
        noMoreKeysText?.SetActive(true);
        yield return new WaitRealSeconds(1f);
        moreKeysButtonGroup?.SetActive(true);
    }

    private void OnChestClicked(RoomChest chest)
    {
        if (Array.IndexOf(_chests, chest) < 0 || chest.IsOpened || !IsShown || playerKeys == null) return;
        // a click the chest's button let through after the last key went (two taps in one frame) costs nothing
        if (!DataProvider<int>.TryGetValue(playerKeys, out int held) || held <= 0) return;
        Steer(chest, BestPrizeProbability);
        chest.Open();
        if (chest.Data.isBestPrize)
        {
            _hasGotBestPrize = true;
            bestPrizeFullScreenPanel?.SetActive(chest.Data.type == ChestRewardType.Gallery);
        }
        playerKeys.Value = held - 1;
        // the reward the chest gave as it opened and the key it cost go into one save
        SaveData.Save();
        // every chest open with keys left (only when keys came from elsewhere): the keys stay for the next visit
        if (!HasMoreChestsToOpen && held - 1 > 0) nextButton?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Moves the best prize before <paramref name="chest"/> opens, each draw succeeding with
    /// <paramref name="probability"/>: an ordinary chest may pull the prize in; the prize's own chest keeps it, or
    /// (failing the draw) passes it to another closed chest, keeping it when there is none. Once won, nothing moves.
    /// </summary>
    public void Steer(RoomChest chest, float probability)
    {
        if (_hasGotBestPrize) return;
        var holder = _chests.FirstOrDefault(c => c.Data.isBestPrize);
        if (holder == null) return;
        if (holder != chest)
        {
            if (Runtime.Random.Range(0f, 1f) > probability) return;
            Log.Info("Get best reward");
            Swap(chest, holder);
            _hasGotBestPrize = true;
            return;
        }
        var others = _chests.Where(c => !c.IsOpened && !c.Data.isBestPrize).ToList();
        if (others.Count == 0 || Runtime.Random.Range(0f, 1f) <= probability)
        {
            Log.Info("Get best reward");
            _hasGotBestPrize = true;
        }
        else Swap(chest, others[Runtime.Random.Range(0, others.Count)]);
    }

    private void Swap(RoomChest a, RoomChest b)
    {
        var data = a.Data;
        a.SetReward(b.Data);
        b.SetReward(data);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Swapped chest {0} with {1}", a.Name, b.Name));
    }

    /// <summary>The refill video's reward: the keys back to 3, and the next refill uses the second placement.</summary>
    public void OnMoreKeysClicked()
    {
        _numberOfRvUsed++;
        if (moreKeysButton != null) moreKeysButton.placement = secondRvPlacement;
        if (playerKeys != null) playerKeys.Value = CurrencyManager.MaxKeys;
        SaveData.Save();
    }

    /// <summary>Takes the full-screen reveal of a won item away (its button).</summary>
    public void HideBestPrize() => bestPrizeFullScreenPanel?.SetActive(false);

    /// <summary>Leaves the room: raises <see cref="Closed"/> and hides the room, once.</summary>
    public void CloseRoom()
    {
        if (closing) return;
        closing = true;
        Closed?.Invoke();
        SceneObject.SetActive(false);
    }
}
