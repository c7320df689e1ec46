/*
 * Runs the audio system against a silent device that records what it was asked to play, so results
 * are read from its lists and flags without any sound. Make writes a temporary content folder,
 * opens it as the game's library and attaches the device; each test using it then calls the audio
 * system and looks at the device and the game's warnings. The synthesiser is tested apart from
 * this, directly on the samples it renders.
 */
using Skyhook.Engine.Audio;

namespace Skyhook.Tests.Engine.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Two clips are synthesised from their settings; the other four name files that cannot be
    /// played, each for a different reason: missing, outside the folder by its path, not a regular
    /// file, and linked to somewhere outside.
    /// </summary>
    private const string Clips = """
        {"assets": [
          {"type": "SoundClip", "name": "beep", "frequency": 880, "duration": 0.1, "pitchVariation": 0.2},
          {"type": "SoundClip", "name": "hum", "loop": true, "notes": [0, 4, 7], "noteLength": 0.1},
          {"type": "SoundClip", "name": "gone", "file": "sounds/missing.wav"},
          {"type": "SoundClip", "name": "escape", "file": "../../etc/passwd"},
          {"type": "SoundClip", "name": "pipe", "file": "sounds/pipe.wav"},
          {"type": "SoundClip", "name": "linked", "file": "sounds/linked.wav"}
        ]}
        """;

    /// <summary>
    /// The caller owns the returned game and content and has to dispose both.
    /// </summary>
    private static (TestGame game, AudioSystem audio, SilentAudioDevice device, TempContent content) Make()
    {
        var content = new TempContent().Write("assets/sounds.json", Clips);
        Directory.CreateDirectory(Path.Combine(content.Root, "sounds"));
        SpecialFiles.Make("fifo", Path.Combine(content.Root, "sounds/pipe.wav")); // the window's device would wait on it for ever
        SpecialFiles.Make("outside", Path.Combine(content.Root, "sounds/linked.wav"));
        var game = new TestGame();
        var library = content.Open();
        game.Runtime.Content = library;
        var audio = AudioSystem.Of(game.Runtime);
        var device = new SilentAudioDevice();
        audio.UseDevice(device);
        return (game, audio, device, content);
    }

    [Fact]
    public void Sounds_play_by_name_and_a_missing_name_or_file_is_one_warning_not_a_crash()
    {
        var (game, audio, device, content) = Make();
        // These are real variables despite their names, which is why the second needs a different
        // one; both are disposed when the test ends.
        using var _ = game;
        using var __ = content;

        audio.PlayOneShot("beep");
        audio.PlayOneShot("beep");
        audio.PlayOneShot("nothing");
        audio.PlayOneShot("nothing");
        audio.PlayOneShot("gone");
        audio.PlayOneShot("escape");
        audio.PlayOneShot("pipe");
        audio.PlayOneShot("linked");
        game.Step();

        // The whole list is compared, so it shows both that a repeated sound plays again and that
        // none of the bad clips reached the device.
        Assert.Equal(new[] { "beep", "beep" }, device.Played);
        Assert.Single(game.Warnings, w => w.Contains("'nothing'"));
        Assert.Single(game.Warnings, w => w.Contains("missing.wav"));
        Assert.Single(game.Warnings, w => w.Contains("etc/passwd") && w.Contains("leaves the content folder"));
        Assert.Single(game.Warnings, w => w.Contains("pipe.wav") && w.Contains("not a regular file"));
        Assert.Single(game.Warnings, w => w.Contains("linked.wav") && w.Contains("outside the content folder"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_switch_mutes_the_output_and_an_ad_pauses_everything_until_it_closes()
    {
        var (game, audio, device, content) = Make();
        using var _ = game;
        using var __ = content;
        audio.PlayMusic("hum");
        Assert.Contains("hum", device.Looping);

        audio.MasterVolume = 0f;
        Assert.True(audio.IsMuted);
        Assert.Equal(0f, device.MasterVolume);
        // Volumes above 1 are cut to 1 before they reach the device.
        audio.MasterVolume = 100f;
        Assert.Equal(1f, device.MasterVolume);

        audio.Paused = true;
        // Asked for during the pause, this must not show up as played; the same call after the
        // pause must.
        audio.PlayOneShot("beep");
        Assert.True(device.Paused);
        Assert.DoesNotContain("beep", device.Played);
        audio.Paused = false;
        audio.PlayOneShot("beep");
        Assert.False(device.Paused);
        Assert.Contains("beep", device.Played);

        audio.PlayMusic(null);
        Assert.Empty(device.Looping);
    }

    [Fact]
    public void Synthesised_sounds_have_the_recipes_length_and_stay_in_range()
    {
        // The expected lengths come from different settings: the tone uses its duration, the tune
        // its notes, 4 * 0.25 = 1 s. The -99 entry takes up its time like the others, and the
        // single bass entry does not change the length.
        var tone = new SoundClip { Name = "t", frequency = 440f, duration = 0.5f, noise = 0.3f };
        var tune = new SoundClip { Name = "m", notes = new() { 0, 4, -99, 7 }, noteLength = 0.25f, bass = new() { -12 } };
        foreach (var (clip, seconds) in new[] { (tone, 0.5f), (tune, 1f) })
        {
            var samples = SoundSynth.Render(clip);
            // Allows 200 samples either way, for rounding to whole samples.
            Assert.InRange(samples.Length, (int)(seconds * SoundSynth.SampleRate) - 200, (int)(seconds * SoundSynth.SampleRate) + 200);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            // An all-zero buffer would pass the length and range checks, so some sample has to be
            // clearly audible.
            Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{clip.Name} is silent");
        }
        // fades in and out: no click at either end
        var t = SoundSynth.Render(tone);
        Assert.True(MathF.Abs(t[0]) < 0.01f && MathF.Abs(t[^1]) < 0.01f);
        // Rendering must be repeatable: the same clip gives identical samples even though this one
        // has noise in it.
        Assert.Equal(t, SoundSynth.Render(tone));
    }
}
