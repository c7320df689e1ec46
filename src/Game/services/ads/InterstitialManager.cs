using System.Globalization;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// Decides whether an interstitial may be shown now (switched on, loaded, not bought away, and enough real
/// time since the last one, by the player's level band) and keeps the state of the one on screen. The game
/// holds still while it shows.
/// <para>
/// Two guards go beyond the bare rules: no interstitial starts while the player is inside a kill or a duel
/// (an action chain holding the player), and one whose close the network never reports is given up after
/// <see cref="showTimeout"/> real seconds, so a waiting action and the paused game go on.
/// </para>
/// </summary>
public class InterstitialManager : Singleton<InterstitialManager>
{
    /// <summary>Master switch (turned by the developer options).</summary>
    public bool m_InterstitialsEnabled = true;

    /// <summary>Placement of the interstitial on screen.</summary>
    [Transient] public InterstitialPlacement CurrentPlacement = InterstitialPlacement.None;

    /// <summary>An interstitial is on screen.</summary>
    [Transient] public bool ShowingInterstitial;

    /// <summary>Real seconds since launch at the end of the last interstitial.</summary>
    [Transient] public float _lastInterstitialTime;

    /// <summary>Real seconds an interstitial may show without the network reporting its close or failure.</summary>
    public float showTimeout = 40f;

    [Transient] private float showingFor;

    /// <summary>Announced when the switch is set.</summary>
    public event Action<bool>? OnInterstitialsEnabledChanged;

    /// <summary>Announced when a show is requested.</summary>
    public event Action<InterstitialPlacement>? OnTryShowInterstitial;

    /// <summary>The network put the interstitial on screen.</summary>
    public event Action<InterstitialPlacement>? OnInterstitialAdShowSucceeded;

    /// <summary>The interstitial was closed.</summary>
    public event Action<InterstitialPlacement>? OnInterstitialAdClosed;

    /// <summary>The interstitial could not be shown.</summary>
    public event Action<InterstitialPlacement>? OnInterstitialAdShowFailed;

    /// <summary>The master switch; setting it announces the new value.</summary>
    public bool InterstitialsEnabled
    {
        get => m_InterstitialsEnabled;
        set
        {
            m_InterstitialsEnabled = value;
            OnInterstitialsEnabledChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// True when an interstitial may be shown: switched on, no-ads not bought, one loaded, and the level
    /// band's interval passed since the last one (in real seconds since launch).
    /// </summary>
    public bool InterstitialAvailable =>
        m_InterstitialsEnabled
        && !NorvaneStore.IsDefaultNoAdsAlreadyPurchased()
        && Tamsic.Instance.IsInterstitialAvailable()
        && Now - _lastInterstitialTime >= RemoteConfig.AD_IS_INTERVAL;

    private float Now => (float)Runtime.Time.RealTime;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Events.onInterstitialAdShowSucceededEvent += OnShowSucceeded;
        Events.onInterstitialAdClosedEvent += OnClosed;
        Events.onInterstitialAdShowFailedEvent += OnShowFailed;
        FullScreenAdPause.PausedChanged += OnAdPaused;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Events.onInterstitialAdShowSucceededEvent -= OnShowSucceeded;
        Events.onInterstitialAdClosedEvent -= OnClosed;
        Events.onInterstitialAdShowFailedEvent -= OnShowFailed;
        FullScreenAdPause.PausedChanged -= OnAdPaused;
        if (levelStart != null) levelStart.OnInvoked -= OnLevelStart;
        FullScreenAdPause.Set(this, false, Runtime.Time);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!ShowingInterstitial) return;
        showingFor += Runtime.Time.UnscaledDeltaTime;
        if (showingFor < showTimeout) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "The interstitial for {0} reported neither its close nor a failure within {1} s; it is given up as a failed show.", CurrentPlacement, showTimeout));
        // told as a failure, so the analytics and every listener see the episode end
        OnShowFailed("");
    }

    /// <summary>
    /// True once a full-screen ad (an interstitial, a rewarded video, the banner's page) has shown since the
    /// last level started: between two levels the player meets at most one full-screen interruption.
    /// </summary>
    public bool InterruptedSinceLevelStart => interrupted;

    [Transient] private bool interrupted;
    [Transient] private NorvaneGames.Internal.DataBank.Event? levelStart;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        levelStart = LevelManager.Instance?.levelStartEvent;
        if (levelStart != null) levelStart.OnInvoked += OnLevelStart;
    }

    private void OnLevelStart() => interrupted = false;

    private void OnAdPaused(bool paused)
    {
        if (paused) interrupted = true;
    }

    /// <summary>
    /// Shows an interstitial for <paramref name="placement"/> when one may be shown now; false (changing
    /// nothing) while one shows, before the interval has passed, inside a kill or a duel, or when a
    /// full-screen ad already came since the last level started.
    /// </summary>
    public bool TryShowInterstitial(InterstitialPlacement placement)
    {
        if (ShowingInterstitial || !InterstitialAvailable) return false;
        if (interrupted)
        {
            Log.Info($"No interstitial for {placement}: a full-screen ad has already shown since the level started.");
            return false;
        }
        if (PlayerLookup.Controller is { isKilling: true })
        {
            Log.Info($"No interstitial for {placement}: the player is inside a kill or a duel.");
            return false;
        }
        ShowingInterstitial = true;
        CurrentPlacement = placement;
        showingFor = 0f;
        FullScreenAdPause.Set(this, true, Runtime.Time);
        OnTryShowInterstitial?.Invoke(placement);
        Tamsic.Instance.ShowInsterstitial();
        return true;
    }

    /// <summary>Ends the episode: the interval starts again now, nothing shows.</summary>
    public void ResetInterstitialStatus()
    {
        _lastInterstitialTime = Now;
        ShowingInterstitial = false;
        CurrentPlacement = InterstitialPlacement.None;
        FullScreenAdPause.Set(this, false, Runtime.Time);
    }

    private void OnShowSucceeded(string _) => OnInterstitialAdShowSucceeded?.Invoke(CurrentPlacement);

    private void OnClosed()
    {
        OnInterstitialAdClosed?.Invoke(CurrentPlacement);
        ResetInterstitialStatus();
    }

    private void OnShowFailed(string _)
    {
        OnInterstitialAdShowFailed?.Invoke(CurrentPlacement);
        ResetInterstitialStatus();
    }
}
