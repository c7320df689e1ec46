using System.Globalization;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// Sends the analytics events about interstitials and the gallery shop, and fixes the number formatting of the
/// whole process to the invariant culture, so event names and stored texts read the same on every device.
/// </summary>
public class AnalyticsManager : Component
{
    /// <summary>Format of the interstitial events: placement, then what happened.</summary>
    public string IS_FORMAT = "Interstitial:{0}:{1}";

    /// <summary>An interstitial was shown.</summary>
    public string IS_SHOWSUCCEDED = "ShowSucceded";

    /// <summary>An interstitial was closed.</summary>
    public string IS_CLOSED = "Closed";

    /// <summary>An interstitial failed to show.</summary>
    public string IS_FAILED = "Failed";

    /// <summary>Build index of the scene that holds the gallery screen (the game scene).</summary>
    public int gallerySceneIndex = 1;

    [Transient] private InterstitialManager? interstitials;
    [Transient] private SceneManager? scenes;
    [Transient] private UIGallery? gallery;

    /// <summary>Sets the default and user-interface cultures of every thread, and this thread's, to the invariant culture.</summary>
    public static void UseInvariantCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    protected override void OnCreate()
    {
        UseInvariantCulture();
        interstitials = InterstitialManager.Instance;
        interstitials.OnInterstitialAdShowSucceeded += OnShown;
        interstitials.OnInterstitialAdClosed += OnClosed;
        interstitials.OnInterstitialAdShowFailed += OnFailed;
        scenes = Runtime.Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnStart()
    {
        // this manager sits in the gallery's own scene, whose load may have been announced before it existed
        if (gallery == null) Subscribe();
    }

    protected override void OnDestroyed()
    {
        if (interstitials is { IsDestroyed: false })
        {
            interstitials.OnInterstitialAdShowSucceeded -= OnShown;
            interstitials.OnInterstitialAdClosed -= OnClosed;
            interstitials.OnInterstitialAdShowFailed -= OnFailed;
        }
        if (scenes != null)
        {
            scenes.SceneLoaded -= OnSceneLoaded;
            scenes.SceneUnloaded -= OnSceneUnloaded;
        }
        Unsubscribe();
    }

    /// <summary>The gallery was opened (designer wiring).</summary>
    public void OnGalleryOpened() => Tamsic.Instance.TrackDesignEvent("Shop:Open", 0f);

    /// <summary>A gallery item was unlocked (designer wiring): reported only for items unlocked by videos.</summary>
    public void OnGalleryItemUnlocked(GalleryUnlockable? item)
    {
        if (item == null || item.UnlockMode != GalleryUnlockable.GalleryUnlockMode.RewardVideo) return;
        Tamsic.Instance.TrackDesignEvent(ShopEventName(item), 0f);
    }

    /// <summary>The shop event of an item: "Shop:" with its type in lower case and its name.</summary>
    public static string ShopEventName(GalleryUnlockable item) =>
        "Shop:" + item.Type.ToString().ToLowerInvariant() + ":" + item.Name;

    private void OnItemRandomUnlocked(GalleryUnlockable item, int cost) => Tamsic.Instance.TrackDesignEvent(ShopEventName(item), cost);

    private void OnShown(InterstitialPlacement p) => Interstitial(p, IS_SHOWSUCCEDED);

    private void OnClosed(InterstitialPlacement p) => Interstitial(p, IS_CLOSED);

    private void OnFailed(InterstitialPlacement p) => Interstitial(p, IS_FAILED);

    private void Interstitial(InterstitialPlacement placement, string what) =>
        Tamsic.Instance.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, IS_FORMAT, placement, what), 0f);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.BuildIndex == gallerySceneIndex) Subscribe();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.BuildIndex == gallerySceneIndex) Unsubscribe();
    }

    private void Subscribe()
    {
        var g = UIGallery.Instance;
        if (g == null || g == gallery) return;
        Unsubscribe();
        gallery = g;
        gallery.ItemRandomUnlocked += OnItemRandomUnlocked;
    }

    private void Unsubscribe()
    {
        if (gallery is { IsDestroyed: false }) gallery.ItemRandomUnlocked -= OnItemRandomUnlocked;
        gallery = null;
    }
}
