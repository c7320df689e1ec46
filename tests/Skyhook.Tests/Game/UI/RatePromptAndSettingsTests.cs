/*
 * Tests the rating prompt, first as a pure decision and then in a launched game, followed by the
 * sound and vibration switches, the pause menu and the main button that Enter presses. AtLevel
 * launches the game past consent and sets the level the popup sees; the prompt tests then activate
 * the popup or raise a level event, and read whether it stayed active. Tests about restarts launch
 * twice over one data folder, disposing the first game before the second starts.
 */
using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Haptics;
using Skyhook.Tests.Game.Consent;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.UI;

public class RatePromptAndSettingsTests
{
    /// <summary>
    /// With minimum 5 and gap 10 the prompt is due at 5, 15, 25 and also 105, which is 5 plus ten
    /// gaps; 4 lies below the minimum, and 6 and 14 fall between steps. A gap of 0 means the
    /// minimum level only, so 15 stays hidden. Minimum 0 with gap 1 makes every listed level due.
    /// </summary>
    [Theory]
    [InlineData(5, 10, new[] { 5, 15, 25, 105 }, new[] { 0, 4, 6, 14, 16 })]
    [InlineData(5, 0, new[] { 5 }, new[] { 4, 6, 15, 25 })]
    [InlineData(0, 1, new[] { 0, 1, 2, 7 }, new int[0])]
    public void The_prompt_shows_at_the_first_level_and_then_every_gap(int minimum, int gap, int[] shown, int[] hidden)
    {
        Assert.All(shown, l => Assert.True(UIRatePopup.Decide(l, minimum, gap, rated: false, presented: false), $"level {l}"));
        Assert.All(hidden, l => Assert.False(UIRatePopup.Decide(l, minimum, gap, rated: false, presented: false), $"level {l}"));
        // The minimum level would be due by itself, so each of these two checks shows that a
        // single flag is enough to hold the prompt back.
        Assert.False(UIRatePopup.Decide(minimum, minimum, gap, rated: true, presented: false));
        Assert.False(UIRatePopup.Decide(minimum, minimum, gap, rated: false, presented: true));
    }

    /// <summary>The prompt of the real game at a level, past the consent screens.</summary>
    private static (TestGame game, UIRatePopup popup) AtLevel(string dataDir, int level)
    {
        // The tracking question is marked as asked before the boot, so it does not stand in front
        // of the prompt.
        var game = Launch(dataDir, protectedRegion: false, beforeBoot: r => r.Settings.SetInt(ConsentKeys.TrackingAsked, 1));
        var popup = game.Runtime.FindObjectOfType<UIRatePopup>(includeInactive: true)!;
        // Sets the level value the popup reads; no level has to be played to get there.
        popup.currentLevel!.Value = level;
        return (game, popup);
    }

    [Fact]
    public void Closing_at_its_level_keeps_the_prompt_away_until_a_level_has_ended()
    {
        using var data = new TempDataDir();
        var (game, popup) = AtLevel(data.Path, (int)DVR.RATING_MIN_LEVEL);
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the game. It is declared after the data folder and therefore goes first, before the
        // folder is removed.
        using var _ = game;
        // Activating the object is how the prompt is offered: it either stays active or turns
        // itself off again within the call.
        popup.SceneObject.SetActive(true);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.AlreadyPresented);

        popup.Close();
        Assert.Equal(DVR.RATING_MIN_LEVEL, popup.DismissedLevel);
        popup.SceneObject.SetActive(true); // offered again in the same level: it hides at once
        Assert.False(popup.SceneObject.ActiveSelf);

        // The end of a level clears the presented flag. The level then moves on by one interval,
        // to the next one where the prompt is due.
        popup.onLevelEnd!.Invoke();
        Assert.False(popup.AlreadyPresented);
        popup.currentLevel!.Value = (int)(DVR.RATING_MIN_LEVEL + DVR.RATING_LEVEL_INTERVAL);
        popup.SceneObject.SetActive(true);
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_full_screen_ad_between_two_levels_the_prompt_waits_for_the_next_break()
    {
        using var data = new TempDataDir();
        var (game, popup) = AtLevel(data.Path, (int)DVR.RATING_MIN_LEVEL);
        using var _ = game;
        // Starts from hidden, so only the spawn event can bring the prompt up.
        popup.SceneObject.SetActive(false);
        var level = LevelManager.Instance!;
        var ad = new object();
        // The ad opens and closes under the same key before the level spawns. It is already gone
        // when the prompt is offered, yet still holds it back for this break.
        FullScreenAdPause.Set(ad, true, game.Time);
        FullScreenAdPause.Set(ad, false, game.Time);
        level.SpawnedLevelEvent!.Invoke();
        Assert.False(popup.SceneObject.ActiveSelf);

        // A level start ends the wait, so the same spawn event now shows the prompt.
        level.levelStartEvent!.Invoke();
        level.SpawnedLevelEvent.Invoke();
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_opens_only_the_games_own_store_page_and_counts_even_without_a_browser(bool browser)
    {
        using var data = new TempDataDir();
        var opened = new List<string>();
        using (var game = AtLevel(data.Path, (int)DVR.RATING_MIN_LEVEL).game)
        {
            if (browser) Application.UrlOpener = url => { opened.Add(url); return true; };
            var popup = game.Runtime.FindObjectOfType<UIRatePopup>(includeInactive: true)!;
            popup.SceneObject.SetActive(true);
            popup.Rate();
            Assert.False(popup.SceneObject.ActiveSelf);
            if (browser) Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + Application.Identifier }, opened);
            else Assert.Contains(game.Logged, e => e.Level == LogLevel.Info && e.Message.Contains(UIRatePopup.StorePageUrl));
        }
        // rated: never again, also after a restart
        var (again, later) = AtLevel(data.Path, (int)DVR.RATING_MIN_LEVEL);
        using (again)
        {
            Assert.True(later.GameRated);
            Assert.False(later.ShouldShow);
        }
    }

    [Fact]
    public void The_prompt_is_offered_when_a_level_is_built()
    {
        using var data = new TempDataDir();
        var (game, popup) = AtLevel(data.Path, (int)DVR.RATING_MIN_LEVEL);
        using var _ = game;
        // Raises the event on the prompt flow by hand; the flow has to activate the popup, which
        // this test never does itself.
        game.Runtime.FindObjectOfType<UIRatePromptFlow>(includeInactive: true)!.spawnedLevelEvent!.Invoke();
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sound_and_vibration_switches_apply_at_once_and_hold_after_a_restart()
    {
        using var data = new TempDataDir();
        using (var game = Launch(data.Path, protectedRegion: false))
        {
            // a phone's settings: the desktop has nothing to vibrate and hides the switch
            Haptics.Available = true;
            OpenSettings(game);
            // Looked up without inactive objects, so the settings panel must already be open here.
            var sound = game.Runtime.FindObjectOfType<ToggleSoundButton>()!;
            var vibration = game.Runtime.FindObjectOfType<VibrationButton>()!;
            Assert.True(sound.IsOn);
            Click(sound.GetComponent<Skyhook.Engine.UI.Button>()!);
            Click(vibration.GetComponent<Skyhook.Engine.UI.Button>()!);
            Assert.True(AudioSystem.Of(game.Runtime).IsMuted);
            // Checks that the mute reaches the output device and not only the flag on the audio
            // system.
            Assert.Equal(0f, ((SilentAudioDevice)AudioSystem.Of(game.Runtime).Device).MasterVolume);
            Assert.False(Haptics.Enabled);
            Assert.Equal("OFF", sound.stateText!.Value);
        }
        using (var game = Launch(data.Path, protectedRegion: false))
        {
            // muted from the first frame, before the settings panel is ever opened
            Assert.True(AudioSystem.Of(game.Runtime).IsMuted);
            Assert.False(Haptics.Enabled);
            Haptics.Available = true;
            OpenSettings(game);
            var sound = game.Runtime.FindObjectOfType<ToggleSoundButton>()!;
            Assert.False(sound._isOn);
            Assert.Equal("OFF", sound.stateText!.Value);
            Assert.Equal("sound_off", sound.image!.Sprite);
            Assert.Equal("OFF", game.Runtime.FindObjectOfType<VibrationButton>()!.stateText!.Value);
        }
    }

    [Fact]
    public void The_pause_menu_holds_the_game_and_its_settings_reach_the_privacy_screen()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path, protectedRegion: false);
        View<PayWall>().PlayWithRandomAds();
        var menu = UIPauseMenu.Find(game.Runtime)!;
        // Back depends on what is open: during play it opens the pause menu, over the settings
        // panel it closes that panel, and on the bare menu it resumes.
        menu.Back();
        Assert.True(menu.IsOpen);
        double before = game.Time.GameTime;
        game.Step(30);
        // Exact equality is meant: while the menu is open, thirty frames must add nothing to game
        // time.
        Assert.Equal(before, game.Time.GameTime);

        menu.OpenSettings();
        game.Step();
        Click(game.Runtime.FindObjectOfType<GDPRButton>()!.GetComponent<Skyhook.Engine.UI.Button>()!);
        Assert.True(View<SettingsView>().IsVisible);

        // The privacy screen goes first, so that the next Back reaches the settings panel beneath
        // it.
        View<SettingsView>().Dismiss();
        menu.Back(); // closes the settings panel
        Assert.True(menu.IsOpen);
        menu.Back(); // resumes
        Assert.False(menu.IsOpen);
        game.Step(3);
        Assert.True(game.Time.GameTime > before);
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_screen_on_top()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);
        Assert.Equal("AcceptAll", UIMainButton.Top()!.Name);
        View<WelcomeView>().AcceptAll();
        game.Step();
        Assert.Equal("RandomAds", UIMainButton.Top()!.Name);
        View<PayWall>().PlayWithRandomAds();
        // With the pay wall answered and play under way, no screen offers a main button, so the
        // result is null.
        Assert.Null(UIMainButton.Top());

        var menu = UIPauseMenu.Find(game.Runtime)!;
        menu.Open();
        game.Step();
        Assert.Equal("Resume", UIMainButton.Top()!.Name);
        menu.OpenSettings();
        game.Step();
        // The settings panel lies over the pause menu, so its button takes over from "Resume".
        Assert.Equal("Done", UIMainButton.Top()!.Name);
    }

    /// <summary>
    /// Opens the panel directly, without the pause menu, and runs two frames before a test looks up
    /// or clicks its switches.
    /// </summary>
    private static void OpenSettings(TestGame game)
    {
        UISettingsPanel.Find(game.Runtime)!.Open();
        game.Step(2);
    }
}
