/*
 * Presses the back key in a fully booted game and checks both the name BackKey.Press returns and
 * which screens remain open. Boot brings the game to its start screen, and each test then opens
 * screens directly through their own objects. The cases are a stack of five layers, the gallery,
 * and a full-screen ad that can be closed only after a delay. Each test ends by checking that the
 * pause menu is closed.
 */
using NorvaneGames.GDPR;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.UI;

/// <summary>Esc closes the screen on top, always, and only it.</summary>
public class BackKeyTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// The fixed seed keeps runs alike, and the 30 steps after the warm-up let the start screen
    /// settle before any key is pressed.
    /// </summary>
    private static TestGame Boot()
    {
        var game = new TestGame(seed: 1);
        GameBoot.Start(game.Runtime, ContentDir);
        GameBoot.WarmUp(game.Runtime);
        game.Step(30);
        return game;
    }

    [Fact]
    public void Esc_walks_back_down_the_stack_one_screen_at_a_time()
    {
        using var game = Boot();
        var menu = UIPauseMenu.Find(game.Runtime)!;
        var settings = UISettingsPanel.Find(game.Runtime)!;
        // The search includes inactive objects because the settings panel has not been opened yet.
        var reset = game.Runtime.FindObjectOfType<ResetProgressButton>(includeInactive: true)!;
        var debug = DebugGui.Of(game.Runtime);

        Assert.Equal("", BackKey.Press(game.Runtime));
        Assert.True(menu.IsOpen);
        // With the pause menu already open, the layers are added from the bottom up: settings,
        // privacy settings, reset confirmation, developer panel. The presses below must name them
        // in exactly the reverse order.
        menu.OpenSettings();
        Manager.Instance.Show();
        reset.Ask();
        debug.Visible = true;
        game.Step();
        var privacy = Manager.Find<SettingsView>()!;
        Assert.True(privacy.IsVisible);

        Assert.Equal("developer panel", BackKey.Press(game.Runtime));
        Assert.Equal("reset confirmation", BackKey.Press(game.Runtime));
        // Two presses have closed two layers, and the screens beneath them are untouched.
        Assert.True(privacy.IsVisible && settings.IsOpen);
        Assert.Equal("privacy settings", BackKey.Press(game.Runtime));
        Assert.False(privacy.IsVisible);
        Assert.True(settings.IsOpen);
        Assert.Equal("settings", BackKey.Press(game.Runtime));
        Assert.True(menu.IsOpen);
        Assert.Equal("pause menu", BackKey.Press(game.Runtime));
        Assert.False(menu.IsOpen);
        // Closing the last layer must also let game time run again.
        Assert.False(game.Runtime.Time.Paused);
    }

    [Fact]
    public void In_the_gallery_Esc_goes_back_to_the_start_screen_and_opens_no_pause_menu()
    {
        using var game = Boot();
        var gallery = UIGallery.Instance!;
        gallery.Open();
        game.Step(30);
        Assert.Equal("gallery", BackKey.Press(game.Runtime));
        game.Step();
        Assert.False(gallery.IsOpened);
        // The press that closes the gallery is used up by it and does not also open the pause
        // menu.
        Assert.False(UIPauseMenu.Find(game.Runtime)!.IsOpen);
    }

    [Fact]
    public void Over_a_full_screen_ad_Esc_is_its_close_button_and_never_pauses_the_game_under_it()
    {
        using var game = Boot();
        var ads = Assert.IsType<TamsicSdk.SimulatedAdNetwork>(TamsicSdk.Tamsic.Instance.Ads);
        game.Step(120);
        // The ad is requested from the network directly, so the test does not have to play a level
        // to its end.
        ads.ShowInterstitial("EndLevel", TamsicSdk.Tamsic.Instance.Callbacks);
        game.Step();
        Assert.True(ads.Overlay.FullScreenVisible);

        // before its close delay an interstitial cannot be closed: Esc does nothing at all
        Assert.Equal("", BackKey.Press(game.Runtime));
        Assert.False(UIPauseMenu.Find(game.Runtime)!.IsOpen);
        Assert.True(ads.Overlay.FullScreenVisible);

        // Waiting 0.1 seconds beyond the delay makes the ad closable, so the same key that was
        // ignored before now closes it.
        game.StepSeconds(ads.InterstitialCloseDelay + 0.1f);
        Assert.Equal("ad", BackKey.Press(game.Runtime));
        game.Step();
        Assert.False(ads.Overlay.FullScreenVisible);
        Assert.False(UIPauseMenu.Find(game.Runtime)!.IsOpen);
        Assert.False(game.Runtime.Time.Paused);
    }
}
