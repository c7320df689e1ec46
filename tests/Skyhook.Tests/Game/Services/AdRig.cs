using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

/// <summary>
/// A headless game with the SDK pumped every frame, the simulated ad network in a chosen mode, and the
/// rewarded-video service and its analytics listener in the scene, as the game scene has them.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public AdRig(SimulatedAdMode mode = SimulatedAdMode.Available, bool service = true)
    {
        Game = new TestGame();
        Tamsic.Initialize(Game.Runtime, null);
        Network = new SimulatedAdNetwork(Game.Runtime, mode) { LoadSeconds = 0.5f, VideoSeconds = 2f, InterstitialCloseDelay = 1f };
        Tamsic.Instance.UseAds(Network);
        if (service)
        {
            var o = Game.Create("Ads");
            Service = o.AddComponent<TamsicRewardedVideoService>();
            o.AddComponent<TamsicRewardedVideoAnalytics>();
        }
        Canvas = Game.Canvas("Screen");
        Game.Step();
    }

    public TestGame Game { get; }

    public SimulatedAdNetwork Network { get; }

    public TamsicRewardedVideoService? Service { get; }

    public Canvas Canvas { get; }

    /// <summary>Names of the design events sent so far.</summary>
    public List<string> DesignEvents => Tamsic.Instance.TrackedEvents.OfType<DesignEventRecord>().Select(e => e.EventName).ToList();

    /// <summary>A rewarded-video button at a spot of the canvas, with a reward counter.</summary>
    public (RewardedVideoButton button, Func<int> rewards) VideoButton(string placement, float x = 100f, float y = 100f,
        ButtonDisableMode mode = ButtonDisableMode.SetInteractable)
    {
        var b = Game.Button(placement, Canvas, x, y, 300f, 150f);
        var rv = b.SceneObject.AddComponent<RewardedVideoButton>();
        rv.placement = placement;
        rv.buttonDisableMode = mode;
        int paid = 0;
        rv.OnRewardedVideoAdRewardedCallback.AddListener(() => paid++);
        return (rv, () => paid);
    }

    public void Tap(RewardedVideoButton b)
    {
        var c = RectTransform.Of(b.SceneObject).CanvasRect.Center;
        Game.Tap(c.X, c.Y);
        // the show waits a frame after the click even without a delay
        Game.Step();
    }

    /// <summary>Taps the overlay's close button the way a finger would.</summary>
    public void TapClose()
    {
        var rect = Network.Overlay.CloseButtonRect ?? throw new Xunit.Sdk.XunitException("The ad's close button is not offered.");
        Game.Tap(rect.Center.X, rect.Center.Y);
        // the network's answer reaches the game at the next frame
        Game.Step();
    }

    public void StepSeconds(float s) => Game.StepSeconds(s);

    public void Dispose() => Game.Dispose();
}

/// <summary>Writes down every notification of the rewarded-video service, tagged with its own name.</summary>
internal sealed class RecordingListener(string name, List<string> log) : IRewardedVideoListener
{
    public void OnRewardedVideoAdSuggested(string placement) => log.Add($"{name}:suggested:{placement}");
    public void OnRewardedVideoAdStarted(string placement) => log.Add($"{name}:started:{placement}");
    public void OnRewardedVideoAdClicked(string placement) => log.Add($"{name}:clicked:{placement}");
    public void OnRewardedVideoAdRewarded(string placement) => log.Add($"{name}:rewarded:{placement}");
    public void OnRewardedVideoAdClosed(string placement) => log.Add($"{name}:closed:{placement}");
    public void OnRewardedVideoAdShowFailed(string placement) => log.Add($"{name}:failed:{placement}");
    public void OnRewardedVideoAdShowingChanged(bool value) => log.Add($"{name}:showing:{value}");
    public void OnRewardedVideoAvailabilityChanged(bool value) => log.Add($"{name}:available:{value}");
}
