using System.Globalization;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// The game's rewarded-video service over the SDK: it keeps the two flags every offering screen reads,
/// tells its listeners (last registered first) what the SDK reports, refuses a second video while one
/// shows, and runs a video's reward only when the SDK reports it paid out. It writes itself into
/// <c>ServiceProvider&lt;IRewardedVideoService&gt;</c> when created, so clients find it when they start.
/// <para>
/// A video pays at most once: its reward is kept past its close, since real networks often report the
/// reward just after the close, and forgotten once paid, when the video fails, or when the next one shows;
/// a second report of the same reward pays nothing. A network that never reports the close would hold the
/// showing flag (and the paused game) for ever; after <see cref="showTimeout"/> real seconds the video is
/// given up and reported to the listeners as a failed show, so every screen that waits on it goes on.
/// </para>
/// </summary>
public class TamsicRewardedVideoService : Component, IRewardedVideoService
{
    /// <summary>Last known availability; unset at start.</summary>
    [Transient] public bool? m_isRewardedVideoAdAvailable;

    /// <summary>A video is on screen; unset at start.</summary>
    [Transient] public bool? m_isRewardedVideoAdShowing;

    /// <summary>Placement of the video being shown; empty when none.</summary>
    [Transient] public string currentRewardedVideoAdPlacement = "";

    /// <summary>The listeners in registration order; duplicates allowed.</summary>
    [Transient] public List<IRewardedVideoListener?> listeners = new();

    /// <summary>The reward of the video being shown.</summary>
    [Transient] public Action? currentOnRewardedVideoAdRewardedCallback;

    /// <summary>Real seconds a video may show without the SDK reporting its close or failure.</summary>
    public float showTimeout = 40f;

    [Transient] private float showingFor;

    // the last video shown may still pay (shown or closed, not yet paid, failed or given up), for this placement
    [Transient] private bool rewardOpen;
    [Transient] private string rewardPlacement = "";

    /// <inheritdoc/>
    public bool isRewardedVideoAdAvailable => m_isRewardedVideoAdAvailable ?? false;

    /// <inheritdoc/>
    public bool isRewardedVideoAdShowing => m_isRewardedVideoAdShowing ?? false;

    string IRewardedVideoService.currentRewardedVideoAdPlacement => currentRewardedVideoAdPlacement;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        ServiceProvider<IRewardedVideoService>.Set(this);
        Events.onRewardedVideoAvailabilityChangedEvent += OnAvailabilityChanged;
        Events.onRewardedVideoAdStartedEvent += OnStarted;
        Events.onRewardedVideoAdClickedEvent += OnClicked;
        Events.onRewardedVideoAdRewardedEvent += OnRewarded;
        Events.onRewardedVideoAdClosedEvent += OnClosed;
        Events.onRewardedVideoAdShowFailedEvent += OnShowFailed;
        SetShowing(false);
        SetAvailable(Tamsic.Instance.IsRewardedVideoAdAvailable());
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Events.onRewardedVideoAvailabilityChangedEvent -= OnAvailabilityChanged;
        Events.onRewardedVideoAdStartedEvent -= OnStarted;
        Events.onRewardedVideoAdClickedEvent -= OnClicked;
        Events.onRewardedVideoAdRewardedEvent -= OnRewarded;
        Events.onRewardedVideoAdClosedEvent -= OnClosed;
        Events.onRewardedVideoAdShowFailedEvent -= OnShowFailed;
        FullScreenAdPause.Set(this, false, Runtime.Time);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!isRewardedVideoAdShowing) return;
        showingFor += Runtime.Time.UnscaledDeltaTime;
        if (showingFor < showTimeout) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, rewardOpen
                ? "The rewarded video RV:{0} reported neither its close nor a failure within {1} s; it is given up as a failed show, without a reward, and a reward reported later pays nothing."
                : "The rewarded video RV:{0} paid its reward but never reported its close within {1} s; it is given up.",
            currentRewardedVideoAdPlacement, showTimeout));
        OnShowFailed("");
    }

    /// <inheritdoc/>
    public void AddListener(IRewardedVideoListener listener) => listeners.Add(listener);

    /// <inheritdoc/>
    public void RemoveListener(IRewardedVideoListener listener) => listeners.Remove(listener);

    /// <inheritdoc/>
    public void InformAdVideoSuggested(string placement) => Notify(static (l, p) => l.OnRewardedVideoAdSuggested(p), placement);

    /// <inheritdoc/>
    public bool ShowRewardedVideo(string placement, Action? callback)
    {
        if (isRewardedVideoAdShowing)
        {
            Log.Error("Can't display RV:" + placement + " now, there's another RV:" + currentRewardedVideoAdPlacement + " showing.");
            return false;
        }
        currentRewardedVideoAdPlacement = placement ?? "";
        currentOnRewardedVideoAdRewardedCallback = callback;
        rewardOpen = true;
        rewardPlacement = currentRewardedVideoAdPlacement;
        showingFor = 0f;
        SetShowing(true);
        Tamsic.Instance.ShowRewardedVideoAd();
        return true;
    }

    private void OnAvailabilityChanged(bool available, string adUnit) => SetAvailable(available);

    private void OnStarted(string _) => Notify(static (l, p) => l.OnRewardedVideoAdStarted(p), currentRewardedVideoAdPlacement);

    private void OnClicked(string _) => Notify(static (l, p) => l.OnRewardedVideoAdClicked(p), currentRewardedVideoAdPlacement);

    private void OnRewarded(VideoAdReward _)
    {
        if (!rewardOpen)
        {
            Log.Info($"A rewarded video reported a reward with none to pay (paid already, failed or given up): nothing more is paid for RV:{rewardPlacement}.");
            return;
        }
        rewardOpen = false;
        // a reward reported just after the close still names the video it pays for
        Notify(static (l, p) => l.OnRewardedVideoAdRewarded(p), rewardPlacement);
        var reward = currentOnRewardedVideoAdRewardedCallback;
        currentOnRewardedVideoAdRewardedCallback = null;
        if (reward == null) return;
        try
        {
            reward();
        }
        catch (Exception e)
        {
            Log.Exception(e, "rewarded video reward");
        }
    }

    private void OnClosed(string _)
    {
        Notify(static (l, p) => l.OnRewardedVideoAdClosed(p), currentRewardedVideoAdPlacement);
        // the reward stays for a report that comes after the close
        currentRewardedVideoAdPlacement = "";
        SetShowing(false);
    }

    private void OnShowFailed(string _)
    {
        Notify(static (l, p) => l.OnRewardedVideoAdShowFailed(p), currentRewardedVideoAdPlacement);
        rewardOpen = false;
        currentRewardedVideoAdPlacement = "";
        currentOnRewardedVideoAdRewardedCallback = null;
        SetShowing(false);
    }

    private void SetAvailable(bool value)
    {
        if (m_isRewardedVideoAdAvailable == value) return;
        m_isRewardedVideoAdAvailable = value;
        Notify(static (l, v) => l.OnRewardedVideoAvailabilityChanged(v), value);
    }

    private void SetShowing(bool value)
    {
        if (m_isRewardedVideoAdShowing == value) return;
        m_isRewardedVideoAdShowing = value;
        if (!IsDestroyed) FullScreenAdPause.Set(this, value, Runtime.Time);
        Notify(static (l, v) => l.OnRewardedVideoAdShowingChanged(v), value);
    }

    /// <summary>Tells every listener, last registered first; a listener may remove itself (or others) meanwhile.</summary>
    private void Notify<T>(Action<IRewardedVideoListener, T> call, T argument)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count) continue;
            var l = listeners[i];
            if (l == null || l is Component { IsDestroyed: true }) continue;
            try
            {
                call(l, argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, "rewarded video listener");
            }
        }
    }
}
