/*
 * Checks the simulated ad network through the same facade and static events that the game uses.
 * Network puts a simulated network behind the facade, Listen records the callbacks as short
 * strings, and the tests step game time past the network's own load, video and close delays.
 * Comparing the recorded list then checks both which callbacks came and in what order. The last
 * tests start the whole game, to check that the ad mode is taken from the settings and that no
 * button lies under the banner.
 */
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Sdk;

public class SimulatedAdNetworkTests
{
    /// <summary>Every rewarded-video and interstitial callback the game hears, in order.</summary>
    private static List<string> Listen()
    {
        // Interstitial entries carry the prefix "is:", so that they cannot be mistaken for the
        // video entries in the same list.
        var heard = new List<string>();
        Events.onRewardedVideoAvailabilityChangedEvent += (a, _) => heard.Add($"available:{a}");
        Events.onRewardedVideoAdStartedEvent += _ => heard.Add("started");
        Events.onRewardedVideoAdRewardedEvent += _ => heard.Add("rewarded");
        Events.onRewardedVideoAdClosedEvent += _ => heard.Add("closed");
        Events.onRewardedVideoAdShowFailedEvent += _ => heard.Add("failed");
        Events.onInterstitialAdShowSucceededEvent += _ => heard.Add("is:shown");
        Events.onInterstitialAdClosedEvent += () => heard.Add("is:closed");
        Events.onInterstitialAdShowFailedEvent += _ => heard.Add("is:failed");
        return heard;
    }

    private static SimulatedAdNetwork Network(TestGame game, SimulatedAdMode mode)
    {
        // Initialize has to come first, because UseAds is called on the instance that it sets up.
        Tamsic.Initialize(game.Runtime, null);
        var network = new SimulatedAdNetwork(game.Runtime, mode);
        Tamsic.Instance.UseAds(network);
        return network;
    }

    [Fact]
    public void A_video_loads_a_moment_after_start_and_after_each_close_and_reports_in_a_real_networks_order()
    {
        using var game = new TestGame();
        var network = Network(game, SimulatedAdMode.Available);
        var heard = Listen();
        Assert.False(Tamsic.Instance.IsRewardedVideoAdAvailable());
        // The extra 0.1 seconds carries the clock safely past the load time, so the check does not
        // hang on rounding of the frame steps.
        game.StepSeconds(network.LoadSeconds + 0.1f);
        Assert.True(Tamsic.Instance.IsRewardedVideoAdAvailable());

        Tamsic.Instance.ShowRewardedVideoAd();
        game.Step(2);
        Assert.True(network.Overlay.FullScreenVisible);
        Assert.Contains(game.Runtime.FindObjectsOfType<Text>(), t => t.Value == "SIMULATED AD" && t.SceneObject.ActiveInHierarchy);
        Assert.NotNull(network.Overlay.CloseButtonRect);
        // The video runs its full length before Close, so the reward is due by then and must be
        // heard ahead of "closed".
        game.StepSeconds(network.VideoSeconds);
        network.Close();
        game.Step();
        Assert.False(network.Overlay.FullScreenVisible);
        // Closing does not make the next video ready at once; it needs the load time again, which
        // gives the second "available:True" at the end of the list.
        Assert.False(Tamsic.Instance.IsRewardedVideoAdAvailable());
        game.StepSeconds(network.LoadSeconds + 0.1f);

        Assert.Equal(new[] { "available:True", "started", "available:False", "rewarded", "closed", "available:True" }, heard);
    }

    [Fact]
    public void An_interstitial_can_only_be_closed_after_its_wait()
    {
        using var game = new TestGame();
        var network = Network(game, SimulatedAdMode.Available);
        var heard = Listen();
        game.StepSeconds(network.LoadSeconds + 0.1f);
        Tamsic.Instance.ShowInsterstitial();
        game.Step();
        // This close comes before the wait is over and must be ignored, so the interstitial is
        // still showing afterwards.
        network.Close();
        game.Step();
        Assert.Equal(SimulatedAdKind.Interstitial, network.Showing);
        game.StepSeconds(network.InterstitialCloseDelay);
        network.Close();
        game.Step();
        // Only the first four entries are compared; callbacks that follow the close do not matter
        // here.
        Assert.Equal(new[] { "available:True", "is:shown", "available:False", "is:closed" }, heard.Take(4));
    }

    /// <summary>
    /// None never announces a video and Fail announces one that then cannot be shown. NeverCloses
    /// plays and pays, but the game is left without a "closed" callback.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdMode.None, "failed")]
    [InlineData(SimulatedAdMode.Fail, "available:True failed")]
    [InlineData(SimulatedAdMode.NeverCloses, "available:True started available:False rewarded")]
    public void Each_mode_answers_a_video_as_it_says(SimulatedAdMode mode, string expected)
    {
        using var game = new TestGame();
        var network = Network(game, mode);
        var heard = Listen();
        game.StepSeconds(network.LoadSeconds + 0.1f);
        Tamsic.Instance.ShowRewardedVideoAd();
        game.StepSeconds(network.VideoSeconds + 0.2f);
        // Close is called in each mode. For NeverCloses the overlay must be gone afterwards,
        // although no "closed" is heard.
        network.Close();
        game.StepSeconds(0.2f);
        Assert.Equal(expected, string.Join(" ", heard));
        Assert.False(network.Overlay.FullScreenVisible);
    }

    /// <summary>
    /// The rows with capitals and with surrounding spaces show that neither matters when a name is
    /// parsed.
    /// </summary>
    [Theory]
    [InlineData("available", SimulatedAdMode.Available)]
    [InlineData("none", SimulatedAdMode.None)]
    [InlineData("FAIL", SimulatedAdMode.Fail)]
    [InlineData(" never-closes ", SimulatedAdMode.NeverCloses)]
    public void The_mode_names_of_the_flag_and_the_setting_are_read(string name, SimulatedAdMode mode)
    {
        Assert.True(SimulatedAdModes.TryParse(name, out var read));
        Assert.Equal(mode, read);
        Assert.True(SimulatedAdModes.TryParse(SimulatedAdModes.NameOf(mode), out var back));
        Assert.Equal(mode, back);
    }

    /// <summary>
    /// The unknown name "sometimes" leaves the mode at Available and gives a warning that names the
    /// 'Ads' setting.
    /// </summary>
    [Theory]
    [InlineData("none", SimulatedAdMode.None, false)]
    [InlineData("sometimes", SimulatedAdMode.Available, true)]
    public void The_game_takes_its_ad_mode_from_the_settings_and_reports_a_bad_one(string stored, SimulatedAdMode mode, bool warned)
    {
        // The directory outlives both games: the first saves the setting and is disposed, and the
        // second has to read it back from disk.
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            game.Runtime.Settings.SetString(SimulatedAdNetwork.ModeSettingKey, stored);
            game.Runtime.Settings.Save();
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
            Assert.Equal(mode, ((SimulatedAdNetwork)Tamsic.Instance.Ads).Mode);
            Assert.Equal(warned, game.Warnings.Any(w => w.Contains("'Ads'", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void No_button_of_the_game_lies_under_the_banner_strip()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
        game.Step(30);
        // Inactive controls are included, so buttons on hidden screens are checked too. Controls
        // whose root has no canvas, or whose canvas sorts at or above the banner, are left out
        // because the banner does not cover them.
        var buttons = game.Runtime.FindObjectsOfType<Selectable>(includeInactive: true)
            .Where(b => b.SceneObject.Transform.Root.SceneObject.GetComponent<Canvas>() is { SortOrder: < SimulatedAdOverlay.BannerSortOrder })
            .ToList();
        // Assert.All passes on an empty list, so without this check a filter that matched nothing
        // would go unnoticed.
        Assert.NotEmpty(buttons);
        // Y is the lower edge of the button, so it must be at least the height of the strip at the
        // bottom of the canvas.
        Assert.All(buttons, b => Assert.True(RectTransform.Of(b.SceneObject).CanvasRect.Y >= SimulatedAdOverlay.BannerHeight,
            $"'{b.Name}' reaches down to {RectTransform.Of(b.SceneObject).CanvasRect.Y}, under the banner"));
    }
}
