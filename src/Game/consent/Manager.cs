using Skyhook.Engine;
using TamsicSdk;

namespace NorvaneGames.GDPR;

/// <summary>
/// The consent package's entry point: the stored answers, the banner's position, the view stack's
/// notifications, and <see cref="Show"/>, which opens the consent flow (or the settings screen for a player
/// who already accepted the terms).
/// </summary>
public sealed class Manager
{
    /// <summary>Log prefix of the consent package.</summary>
    public const string LogPrefix = "[Norvane Games GDPR]";

    private static Manager? instance;

    static Manager() => ProcessState.Register(() => instance = null);

    private Manager()
    {
    }

    /// <summary>The single manager.</summary>
    public static Manager Instance => instance ??= new Manager();

    /// <summary>Subscribes to the view stack's first-shown notification.</summary>
    public event Action? OnShow
    {
        add => View.OnFirstViewShown += value;
        remove => View.OnFirstViewShown -= value;
    }

    /// <summary>Subscribes to the view stack's all-dismissed notification.</summary>
    public event Action? OnDismiss
    {
        add => View.OnAllViewDismissed += value;
        remove => View.OnAllViewDismissed -= value;
    }

    /// <summary>Where the no-ads banner sits; setting it lays the banner out again if it exists.</summary>
    public BannerPosition BannerPosition
    {
        get => BannerView._bannerPosition;
        set
        {
            BannerView._bannerPosition = value;
            Find<BannerView>()?.Layout();
        }
    }

    private static SettingsStore? Settings => Runtime.Current?.Settings;

    /// <summary>Terms and conditions accepted.</summary>
    public bool IsTermsAndConditionsAccepted() => Answer(ConsentKeys.TermsAndConditions);

    /// <summary>Analytics tracking granted.</summary>
    public bool IsAnalyticsGranted() => Answer(ConsentKeys.AnalyticsTracking);

    /// <summary>Tailored ads granted.</summary>
    public bool IsTailoredAdsGranted() => Answer(ConsentKeys.TailoredAds);

    /// <summary>The player declared to be above the required age.</summary>
    public bool IsAboveRequiredAge() => Answer(ConsentKeys.AboveRequiredAge);

    /// <summary>The tracking question has been put (the paywall was closed once).</summary>
    public bool IsIOSIDFAFlowDone() => Answer(ConsentKeys.TrackingAsked);

    /// <summary>The platform never offers its own tracking prompt from the settings.</summary>
    public bool AllowAppstoRequesttoTrackSetting() => false;

    /// <summary>
    /// Opens the consent flow and returns at once: the settings screen for a player who accepted the terms,
    /// otherwise (after the region answer arrives in a later frame) the welcome screen in a protected region,
    /// or the welcome screen's skip path elsewhere.
    /// </summary>
    public void Show()
    {
        Log.Info($"{LogPrefix} Showing GDPR");
        var settings = Settings;
        if (settings == null)
        {
            Log.Warning($"{LogPrefix} No game is running; the consent screens cannot open.");
            return;
        }
        if (IsTermsAndConditionsAccepted())
        {
            Open<SettingsView>();
            Log.Info($"{LogPrefix} GDPR shown");
            return;
        }
        RegionService.RequestRegion(settings, answer =>
        {
            Log.Info($"{LogPrefix} Region detection. Protected region? {answer.Protected}");
            var welcome = Find<WelcomeView>();
            if (RemoteFlags.Get(RemoteFlags.EnableGdpr, true) && answer.Protected)
            {
                if (welcome != null) welcome.Enter();
                else Log.Warning($"{LogPrefix} The scene has no welcome screen; consent cannot be asked.");
            }
            else WelcomeView.Skip();
            Log.Info($"{LogPrefix} GDPR shown");
        });
    }

    /// <summary>Tells the SDK what the stored answers allow (pending while the terms are not accepted).</summary>
    public void ApplyToSdk()
    {
        var sdk = Tamsic.Instance;
        if (!IsTermsAndConditionsAccepted()) sdk.SetConsent(AnalyticsConsent.Pending, false);
        else sdk.SetConsent(IsAnalyticsGranted() ? AnalyticsConsent.Granted : AnalyticsConsent.Refused, IsTailoredAdsGranted());
    }

    /// <summary>Stores answers together and writes them to disk at once, so a kill never keeps half of them.</summary>
    internal static void Store(params (string key, bool yes)[] answers)
    {
        var settings = Settings;
        if (settings == null) return;
        foreach (var (key, yes) in answers) settings.SetInt(key, yes ? 1 : 0);
        settings.Save();
    }

    /// <summary>The scene's screen of a kind, open or not.</summary>
    internal static T? Find<T>() where T : View => Runtime.Current?.FindObjectOfType<T>(includeInactive: true);

    private static void Open<T>() where T : View
    {
        var view = Find<T>();
        if (view != null) view.Enter();
        else Log.Warning($"{LogPrefix} The scene has no {typeof(T).Name}; nothing to show.");
    }

    private static bool Answer(string key) => Settings?.GetInt(key) == 1;
}
