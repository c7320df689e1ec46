using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// An action that asks for an interstitial, for the player only, from level <c>IS_MIN_LEVEL</c> on, and not
/// within <c>AD_RV_INTERVAL</c> real seconds of a rewarded video paying out (it listens to the rewarded-video
/// service for that), which also holds for the first seconds after launch. Optionally waits until the
/// interstitial is over.
/// </summary>
public class ShowInterstitialAction : ChildListAction, IRewardedVideoListener
{
    /// <summary>The rewarded-video service listened to, found before the first frame.</summary>
    [Transient] public IRewardedVideoService? _rvService;

    /// <summary>Real seconds since launch when a rewarded video last paid out.</summary>
    [Transient] public float _lastRewardedVideoTime;

    /// <summary>The placement and whether to wait.</summary>
    public ShowInterstitialActionParameters parameters = new();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ServiceProvider<IRewardedVideoService>.TryGetValue(out _rvService)) _rvService!.AddListener(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => _rvService?.RemoveListener(this);

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var level = LevelManager.Instance;
        if (level == null || level.CurrentLevel < DVR.IS_MIN_LEVEL) yield break;
        if (!PlayerLookup.IsPlayer(target)) yield break;
        if (Runtime.Time.RealTime - _lastRewardedVideoTime < DVR.AD_RV_INTERVAL) yield break;
        var manager = InterstitialManager.HasInstance ? InterstitialManager.Instance : FindObjectOfType<InterstitialManager>();
        if (manager == null) yield break;
        // a level that ends inside a kill keeps its interstitial for when the kill's presentation is over,
        // before the next level is played; a kill that never hands the run back cannot hold it for good
        float waited = 0f;
        while (PlayerLookup.Controller is { IsDestroyed: false, isKilling: true } && waited < LevelManager.BossKillWaitLimit)
        {
            waited += Runtime.Time.UnscaledDeltaTime;
            yield return null;
        }
        bool shown = manager.TryShowInterstitial(parameters.placement);
        if (!shown || !parameters.waitUntilOver) yield break;
        // the manager gives up an interstitial whose close never comes, so this wait ends
        while (!manager.IsDestroyed && manager.ShowingInterstitial) yield return null;
    }

    /// <inheritdoc/>
    public void OnRewardedVideoAdRewarded(string placement) => _lastRewardedVideoTime = (float)Runtime.Time.RealTime;
}
