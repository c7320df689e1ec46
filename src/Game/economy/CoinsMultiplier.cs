using System.Collections;
using System.Globalization;
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// The coins multiplier of some end screens: an arrow sweeps back and forth over a gauge of zones; a rewarded
/// video freezes it and pays the level's gems times the zone under it (plus the best prize, a key or a locked
/// gallery item, in the best-prize zone), while "no thanks" pays them plain. Either way the gems fly into the
/// wallet and the game moves on, once: a second press, a reward arriving after the plain collect, or the
/// payout's many landing icons never pay or advance twice.
/// </summary>
public class CoinsMultiplier : Component, IRewardedVideoListener
{
    /// <summary>Warning logged when the gauge has no best-prize zone.</summary>
    public const string NoBestPrizeWarning = "No best prize found for coins multiplier";

    [Transient] private bool _collected;
    [Transient] private bool _arrowPing;
    [Transient] private bool _animateArrow;
    [Transient] private IRewardedVideoService? _rvService;
    [Transient] private BestPrizeType _bestPrizeType;
    [Transient] private GalleryUnlockable? _bestPrizeItem;

    /// <summary>The marks on the gauge.</summary>
    public List<CoinsMultiplierGraduation> graduations = new();

    /// <summary>The gauge; positions are read in its local space.</summary>
    public RectTransform? gaugeTransform;

    /// <summary>The moving arrow.</summary>
    public RectTransform? arrow;

    /// <summary>Where the arrow turns on the left.</summary>
    public RectTransform? arrowStart;

    /// <summary>Where the arrow turns on the right.</summary>
    public RectTransform? arrowEnd;

    /// <summary>Arrow speed, in canvas units per second of game time.</summary>
    public float arrowSpeed = 1f;

    /// <summary>The key shown in the best-prize zone when the prize is a key.</summary>
    public SceneObject? bestPrizeKey;

    /// <summary>Restarted when a key is won.</summary>
    public List<TweenAnimation> getKeyAnimations = new();

    /// <summary>Shown when a key is won; hidden when the panel opens.</summary>
    public List<SceneObject> getKeyObjectsToEnable = new();

    /// <summary>The chest shown in the best-prize zone when the prize is an item.</summary>
    public Image? bestPrizeChest;

    /// <summary>The reveal of the won item.</summary>
    public SceneObject? bestPrizeChestReward;

    /// <summary>The picture of the offered item.</summary>
    public Image? bestPrizeChestRewardIcon;

    /// <summary>The zones of the gauge, in the order they are tried.</summary>
    public List<RewardData> multipliersData = new();

    /// <summary>Holds the video collect button and its amount.</summary>
    public CanvasGroup? collectButtonGroup;

    /// <summary>The best prize's preview above the gauge: the item's picture when the prize is an item.</summary>
    public Image? bestPrizePreviewIcon;

    /// <summary>Shown in the preview instead of a picture when the prize is a key.</summary>
    public SceneObject? bestPrizePreviewKey;

    /// <summary>The multiplied amount on the video button.</summary>
    public Text? collectButtonText;

    /// <summary>Format of both amounts.</summary>
    public string collectButtonTextFormat = "+{0}";

    /// <summary>Collects with a video.</summary>
    public RewardedVideoButton? rvCollectButton;

    /// <summary>Thrown at the arrow when the video button is pressed.</summary>
    public UIBurst? collectMultiplierFx;

    /// <summary>Declines the video and takes the plain amount.</summary>
    public Button? skipButton;

    /// <summary>The plain amount on the skip button.</summary>
    public Text? skipButtonText;

    /// <summary>Pays the gems.</summary>
    public UISendToWallet? sendToWallet;

    /// <summary>The gems earned in the level.</summary>
    public IntData? collectedGems;

    /// <summary>The panel's show animation; the arrow starts when it ends (at once without one).</summary>
    public TweenAnimation? showAnimation;

    [Transient] private RewardData? frozenReward;
    [Transient] private bool frozen;
    [Transient] private bool advanced;

    /// <summary>The zone under the arrow, or none.</summary>
    public RewardData? CurrentRewardData => frozen ? frozenReward : ZoneAt(NormalizedArrowPosition());

    /// <summary>The multiplier of the zone under the arrow: 1 in the best-prize zone or outside every zone.</summary>
    public int CurrentMultiplier => MultiplierOf(CurrentRewardData);

    /// <summary>The arrow stands in a best-prize zone.</summary>
    public bool HasBestPrize => CurrentRewardData is { isBestPrize: true };

    /// <summary>What the best-prize zone gives on this showing.</summary>
    public BestPrizeType BestPrize
    {
        get => _bestPrizeType;
        private set
        {
            _bestPrizeType = value;
            bestPrizePreviewKey?.SetActive(value == BestPrizeType.Key);
            if (bestPrizePreviewIcon != null && value == BestPrizeType.Key)
            {
                bestPrizePreviewIcon.Texture = null;
                bestPrizePreviewIcon.Color = new Color(1f, 1f, 1f, 0.1f);
            }
            bestPrizeKey?.SetActive(value == BestPrizeType.Key);
            bestPrizeChest?.SceneObject.SetActive(value == BestPrizeType.Item);
            if (bestPrizeChest != null) bestPrizeChest.Enabled = true;
        }
    }

    /// <summary>The item offered as best prize, or none.</summary>
    public GalleryUnlockable? BestPrizeItem
    {
        get => _bestPrizeItem;
        private set
        {
            _bestPrizeItem = value;
            if (value == null) return;
            var picture = ItemPictureStudio.Instance?.PictureOf(value);
            foreach (var icon in new[] { bestPrizeChestRewardIcon, bestPrizePreviewIcon })
            {
                if (icon == null) continue;
                icon.Sprite = value.Sprite;
                icon.Texture = picture;
                icon.Color = value.SpriteColor;
            }
        }
    }

    /// <summary>True while the arrow moves.</summary>
    public bool IsSweeping => _animateArrow;

    /// <summary>True once the reward has been taken on this showing.</summary>
    public bool IsCollected => _collected;

    /// <summary>
    /// The arrow's position in the gauge's own units: its x in the gauge's local space (from the gauge's pivot)
    /// over the distance between the turning points; NaN when a part is missing.
    /// </summary>
    public float NormalizedArrowPosition()
    {
        if (arrowStart == null || arrowEnd == null || arrow == null || gaugeTransform == null) return float.NaN;
        var s = gaugeTransform.CanvasPointToLocalPoint(arrowStart.CanvasPosition);
        var e = gaugeTransform.CanvasPointToLocalPoint(arrowEnd.CanvasPosition);
        var a = gaugeTransform.CanvasPointToLocalPoint(arrow.CanvasPosition);
        float span = e.X - s.X;
        return span == 0f ? float.NaN : a.X / span;
    }

    /// <summary>The first zone, in list order, with a range holding <paramref name="p"/>; none for NaN or no match.</summary>
    public RewardData? ZoneAt(float p)
    {
        if (float.IsNaN(p)) return null;
        foreach (var zone in multipliersData)
            if (zone != null && zone.Covers(p)) return zone;
        return null;
    }

    /// <summary>The multiplier a zone pays the gems with.</summary>
    public static int MultiplierOf(RewardData? zone) => zone == null || zone.isBestPrize ? 1 : zone.multiplier;

    protected override void OnCreate()
    {
        if (rvCollectButton != null) rvCollectButton.GetComponent<Button>()?.OnClick.AddListener(OnRVCollectClicked);
        skipButton?.OnClick.AddListener(HideButtons);
        collectMultiplierFx?.SceneObject.SetActive(false);
        foreach (var g in graduations)
        {
            if (g == null) continue;
            g.Gauge = gaugeTransform;
            g.Arrow = arrow;
        }
    }

    protected override void OnStart()
    {
        if (ServiceProvider<IRewardedVideoService>.TryGetValue(out _rvService)) _rvService!.AddListener(this);
        else Log.Warning($"CoinsMultiplier '{Name}' found no rewarded-video service; only the plain collect works.");
    }

    protected override void OnDestroyed()
    {
        _rvService?.RemoveListener(this);
        if (rvCollectButton is { IsDestroyed: false }) rvCollectButton.GetComponent<Button>()?.OnClick.RemoveListener(OnRVCollectClicked);
        if (skipButton is { IsDestroyed: false }) skipButton.OnClick.RemoveListener(HideButtons);
    }

    protected override void OnEnabled()
    {
        // the last showing's reveal of a won item must not greet this one, whatever its prize
        bestPrizeChestReward?.SetActive(false);
        InitBestPrize();
        if (rvCollectButton != null) rvCollectButton.Enabled = true;
        collectMultiplierFx?.SceneObject.SetActive(false);
        _collected = false;
        advanced = false;
        frozen = false;
        frozenReward = null;
        if (collectedGems != null && skipButtonText != null) skipButtonText.Value = Format(Read(collectedGems));
        arrow?.SceneObject.SetActive(false);
        _animateArrow = false;
        ShowButtons();
        StartRoutine(WaitForShowAnimation());
    }

    protected override void OnDisabled()
    {
        if (rvCollectButton != null) rvCollectButton.Enabled = false;
        _animateArrow = false;
    }

    private IEnumerator WaitForShowAnimation()
    {
        // one frame, so the show animation has started
        yield return null;
        while (showAnimation != null && showAnimation.IsPlaying) yield return null;
        OnShowAnimationOver();
    }

    /// <summary>Draws the best prize of this showing: a locked price-mode item by the remote chance, else a key.</summary>
    public void InitBestPrize()
    {
        foreach (var o in getKeyObjectsToEnable) o?.SetActive(false);
        if (!multipliersData.Any(z => z is { isBestPrize: true }))
        {
            Log.Warning(NoBestPrizeWarning);
            return;
        }
        var locked = GalleryParams.Instance?.GetLockedItems(i => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.Price) ?? new List<GalleryUnlockable>();
        var item = ChooseBestPrize(Runtime.Random.Range(0f, 1f), DVR.DYNAMIC_MULTIPLIER_ITEMS, locked, Runtime.Random);
        if (item != null)
        {
            BestPrizeItem = item;
            BestPrize = BestPrizeType.Item;
            bestPrizeChestReward?.SetActive(false);
            return;
        }
        BestPrizeItem = null;
        BestPrize = BestPrizeType.Key;
    }

    /// <summary>
    /// The best-prize rule: with the draw <paramref name="r"/> × 100 at most <paramref name="chancePercent"/>, one of
    /// the <paramref name="locked"/> price-mode items at random; otherwise (or with none locked) none, meaning a key.
    /// </summary>
    public static GalleryUnlockable? ChooseBestPrize(float r, long chancePercent, IReadOnlyList<GalleryUnlockable> locked, GameRandom random)
    {
        if (r * 100f > chancePercent || locked.Count == 0) return null;
        return locked[random.Range(0, locked.Count)];
    }

    /// <summary>Shows the arrow at its start and sets it sweeping (the end of the panel's show animation).</summary>
    public void OnShowAnimationOver()
    {
        if (_collected || arrow == null) return;
        arrow.SceneObject.SetActive(true);
        if (arrowStart != null) arrow.CanvasPosition = arrowStart.CanvasPosition;
        _arrowPing = true;
        _animateArrow = true;
    }

    protected override void OnUpdate()
    {
        if (_animateArrow && arrow != null && arrowStart != null && arrowEnd != null) MoveArrow(Time.DeltaTime);
        if (collectedGems != null && collectButtonText != null) collectButtonText.Value = Format(Read(collectedGems) * CurrentMultiplier);
    }

    /// <summary>One step of the sweep: along the gauge by the speed, turning at either end.</summary>
    public void MoveArrow(float deltaTime)
    {
        if (arrow == null || arrowStart == null || arrowEnd == null) return;
        var p = arrow.CanvasPosition;
        if (_arrowPing)
        {
            p.X += arrowSpeed * deltaTime;
            if (p.X >= arrowEnd.CanvasPosition.X)
            {
                p = arrowEnd.CanvasPosition;
                _arrowPing = false;
            }
        }
        else
        {
            p.X -= arrowSpeed * deltaTime;
            if (p.X <= arrowStart.CanvasPosition.X)
            {
                p = arrowStart.CanvasPosition;
                _arrowPing = true;
            }
        }
        arrow.CanvasPosition = p;
    }

    /// <summary>The video button's click: hides the buttons and freezes the arrow, whose zone now decides the reward.</summary>
    public void OnRVCollectClicked()
    {
        if (_collected) return;
        HideButtons();
        _animateArrow = false;
        frozenReward = ZoneAt(NormalizedArrowPosition());
        frozen = true;
        if (collectMultiplierFx != null && arrow != null)
        {
            var fx = RectTransform.Of(collectMultiplierFx.SceneObject);
            fx.CanvasPosition = new Vector2(arrow.CanvasPosition.X, fx.CanvasPosition.Y);
            StartRoutine(PlayFx(collectMultiplierFx));
        }
    }

    private static IEnumerator PlayFx(UIBurst fx)
    {
        if (fx.SceneObject.ActiveSelf)
        {
            fx.SceneObject.SetActive(false);
            yield return null;
        }
        fx.SceneObject.SetActive(true);
        fx.Play();
    }

    /// <summary>
    /// Takes the reward, once per showing: with <paramref name="rewarded"/> (the video paid out) the gems times the
    /// frozen zone and the best prize in its zone, else the plain gems; then pays and moves on.
    /// </summary>
    public void Collect(bool rewarded)
    {
        if (_collected) return;
        _collected = true;
        _animateArrow = false;
        var zone = CurrentRewardData;
        // the prize, the gems and the move to the next level go into one save before anything is shown
        if (rewarded && zone is { isBestPrize: true }) GiveBestPrize();
        int gems = collectedGems != null ? Read(collectedGems) : 0;
        if (gems <= 0)
        {
            SaveData.Save();
            AfterCollect();
            return;
        }
        if (rewarded) gems = (int)Math.Clamp((long)gems * MultiplierOf(zone), 0, int.MaxValue);
        int credited = CurrencyManager.Instance.Bank(gems, "Level", "CoinsMultiplier");
        // the end screen keeps showing what was paid while the level's gems, banked now, are emptied
        GetComponentInParent<GameOverPanel>(includeInactive: true)?.earnedLabel?.Hold(gems);
        if (collectedGems != null) collectedGems.Value = 0;
        LevelManager.Instance?.SaveLevelAhead(1);
        SaveData.Save();
        if (sendToWallet != null) sendToWallet.Show(credited, AfterCollect);
        else
        {
            Log.Error($"CoinsMultiplier '{Name}' has no UISendToWallet; the gems are banked without the wallet.");
            CurrencyManager.Instance.CountIn(credited, 0f, AfterCollect);
        }
    }

    private void GiveBestPrize()
    {
        if (BestPrize == BestPrizeType.Item)
        {
            if (bestPrizeChest != null) bestPrizeChest.Enabled = false;
            bestPrizeChestReward?.SetActive(true);
            var item = BestPrizeItem;
            // drawn when the panel opened: an item unlocked since is not given (nor reported) again
            if (item != null && !item.IsUnlocked) item.Unlock();
            return;
        }
        foreach (var a in getKeyAnimations) a?.Restart();
        foreach (var o in getKeyObjectsToEnable) o?.SetActive(true);
        CurrencyManager.Instance.GiveKey(false);
    }

    /// <summary>The payment calls this as each icon lands; only the first one empties the level's gems and moves on.</summary>
    private void AfterCollect()
    {
        if (advanced) return;
        advanced = true;
        var level = LevelManager.Instance;
        if (level == null) Log.Error("CoinsMultiplier: no level manager to go on with.");
        else level.IncreaseLevel(1);
    }

    private void HideButtons()
    {
        collectButtonGroup?.SceneObject.SetActive(false);
        skipButton?.SceneObject.SetActive(false);
    }

    private void ShowButtons()
    {
        collectButtonGroup?.SceneObject.SetActive(true);
        skipButton?.SceneObject.SetActive(true);
    }

    private void Resume()
    {
        if (_collected) return;
        frozen = false;
        frozenReward = null;
        ShowButtons();
        if (arrow is { SceneObject.ActiveSelf: true }) _animateArrow = true;
    }

    private string Format(int amount) => string.Format(CultureInfo.InvariantCulture, collectButtonTextFormat, amount);

    private static int Read(IntData data) => DataProvider<int>.TryGetValue(data, out int v) ? v : 0;

    /// <inheritdoc/>
    public void OnRewardedVideoAdClosed(string placement)
    {
        if (!_collected && frozen) Resume();
    }

    /// <inheritdoc/>
    public void OnRewardedVideoAdShowFailed(string placement)
    {
        if (frozen) Resume();
    }
}
