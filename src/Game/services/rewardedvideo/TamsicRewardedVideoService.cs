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
/// A video's reward is forgotten as soon as the video closes or fails, so a late or repeated payout
/// cannot pay twice or pay for a video closed early. A network that never reports the close would hold the
/// showing flag (and the paused game) for ever; after <see cref="showTimeout"/> real seconds the video is
/// given up, as if it had closed without a reward.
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
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "The rewarded video RV:{0} reported neither its close nor a failure within {1} s; it is given up without a reward.",
            currentRewardedVideoAdPlacement, showTimeout));
        EndShow();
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
        Notify(static (l, p) => l.OnRewardedVideoAdRewarded(p), currentRewardedVideoAdPlacement);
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
        EndShow();
    }

    private void OnShowFailed(string _)
    {
        Notify(static (l, p) => l.OnRewardedVideoAdShowFailed(p), currentRewardedVideoAdPlacement);
        EndShow();
    }

    private void EndShow()
    {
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
