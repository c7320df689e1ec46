/*
 * Boots the real game over a temporary data folder, opens the settings screen and works its
 * controls, checking both the live state and what was saved. Boot is the shared way in: it answers
 * consent if needed, starts and warms up the game, then opens settings through the pause menu. The
 * volume and fullscreen tests dispose one game and boot a second over the same folder, so the
 * saved data has to carry the choice across. The reset test instead reads the folder through a new
 * SettingsStore while its game is still running.
 */
using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.UI;

/// <summary>What the settings screen gives a desktop player: volumes, fullscreen, a reset that keeps consent and purchases.</summary>
public class DesktopSettingsTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    private static TestGame Boot(string dataDir)
    {
        var game = new TestGame(seed: 1, dataDir);
        // Consent is answered only when the folder has no answer yet, so a second boot over the
        // same folder keeps what the first one saved.
        if (!game.Runtime.Settings.HasKey(ConsentKeys.TermsAndConditions)) TestGame.AnswerConsent(game.Runtime.Settings);
        GameBoot.Start(game.Runtime, ContentDir);
        GameBoot.WarmUp(game.Runtime);
        UIPauseMenu.Find(game.Runtime)!.OpenSettings();
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Inactive sliders count too, and Single throws unless exactly one slider has the channel.
    /// </summary>
    private static Slider SliderOf(TestGame game, VolumeChannel channel) =>
        game.Runtime.FindObjectsOfType<VolumeSlider>(includeInactive: true).Single(s => s.channel == channel).GetComponent<Slider>()!;

    [Fact]
    public void The_volume_sliders_play_at_once_are_saved_and_the_sound_switch_still_mutes()
    {
        using var data = new TempDataDir();
        using (var game = Boot(data.Path))
        {
            SliderOf(game, VolumeChannel.Master).Value = 0.6f;
            SliderOf(game, VolumeChannel.Music).Value = 0.25f;
            SliderOf(game, VolumeChannel.Effects).Value = 0.5f;
            var audio = AudioSystem.Of(game.Runtime);
            // Sliders run on a 0 to 1 scale and the audio volumes on 0 to 100: 0.6 becomes 60,
            // 0.25 becomes 25.
            Assert.Equal((60f, 25f, 50f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume), new NearVolumes());
            game.Runtime.FindObjectOfType<ToggleSoundButton>(includeInactive: true)!.ToggleSound();
            Assert.Equal(0f, audio.MasterVolume);
        }
        using (var game = Boot(data.Path))
        {
            var audio = AudioSystem.Of(game.Runtime);
            Assert.Equal(0f, audio.MasterVolume);
            // Muting zeroes the master volume but leaves the slider at 0.6, which is why the next
            // toggle can bring back 60.
            Assert.Equal(0.6f, SliderOf(game, VolumeChannel.Master).Value, 3);
            game.Runtime.FindObjectOfType<ToggleSoundButton>(includeInactive: true)!.ToggleSound();
            Assert.Equal((60f, 25f, 50f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume), new NearVolumes());
        }
    }

    private sealed class NearVolumes : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;

        /// <summary>
        /// Values that count as equal must share a hash code, and two floats within the tolerance
        /// could hash differently, so one constant serves for every tuple.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }

    [Fact]
    public void Fullscreen_is_saved_and_the_vibration_row_shows_only_where_something_vibrates()
    {
        using var data = new TempDataDir();
        using (var game = Boot(data.Path))
        {
            var fullscreen = game.Runtime.FindObjectOfType<FullscreenButton>(includeInactive: true)!;
            fullscreen.Toggle();
            Assert.True(FullscreenButton.IsFullscreen(game.Runtime));
            Assert.Equal("ON", fullscreen.stateText!.Value);
            // F11 writes the same key; the switch follows
            game.Runtime.Settings.SetInt(FullscreenButton.FullscreenKey, 0);
            // The write above goes past the button, so its label catches up only when a frame
            // runs; Toggle changes it within the call.
            game.Step();
            Assert.Equal("OFF", fullscreen.stateText.Value);
            // Turns fullscreen back on after the 0 written above, so the second boot has a saved
            // "on" to find.
            fullscreen.Toggle();
            var vibration = game.Runtime.FindObjectOfType<VibrationButton>(includeInactive: true)!;
            Assert.False(vibration.row!.ActiveSelf);
        }
        using (var game = Boot(data.Path))
            Assert.True(FullscreenButton.IsFullscreen(game.Runtime));
    }

    [Fact]
    public void Reset_progress_asks_first_then_starts_over_keeping_consent_purchases_and_preferences()
    {
        using var data = new TempDataDir();
        using var game = Boot(data.Path);
        var s = game.Runtime.Settings;
        s.SetInt(TamsicSdk.SimulatedStore.PurchasedKey, 1);
        s.SetInt(ConsentKeys.AnalyticsTracking, 0);
        s.SetInt(ToggleSoundButton.SoundOnKey, 0);
        CurrencyManager.Instance.Gems!.Value = 777;
        LevelManager.Instance!.CurrentLevel = 6;
        game.Step(5);
        // Proves the level really was 6 before the reset, so the 0 expected later means something.
        Assert.Equal(6, LevelManager.Instance!.CurrentLevel);

        var reset = game.Runtime.FindObjectOfType<ResetProgressButton>(includeInactive: true)!;
        reset.Ask();
        Assert.True(reset.IsAsking);
        reset.Cancel();
        Assert.Equal(777, CurrencyManager.Instance.Gems!.Value);

        reset.Ask();
        reset.Confirm();
        // Gives the restart that follows Confirm sixty frames to run, so errors raised on the way
        // are caught by the next check.
        game.Step(60);
        Assert.Empty(game.Errors);
        Assert.Equal(0, LevelManager.Instance!.CurrentLevel);
        Assert.Equal(0, CurrencyManager.Instance.Gems!.Value);
        Assert.Equal(1, s.GetInt(TamsicSdk.SimulatedStore.PurchasedKey));
        Assert.Equal(0, s.GetInt(ConsentKeys.AnalyticsTracking));
        Assert.Equal(1, s.GetInt(ConsentKeys.TermsAndConditions));
        Assert.Equal(0, s.GetInt(ToggleSoundButton.SoundOnKey));
        Assert.False(UIPauseMenu.Find(game.Runtime)!.IsOpen);
        // written through at once: a crash now keeps the reset
        Assert.Equal(0, new SettingsStore(data.Path).GetInt("CurrentLevel"));
    }
}
