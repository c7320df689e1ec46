/*
 * Boots the game's real content and swaps in a SilentAudioDevice, which records what is played
 * instead of sounding it. Sounds are provoked by raising the shared gem and key values, clicking a
 * button, firing the hooks or opening an ad pause, and the tests then read the device's lists.
 */
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine.Audio;
using Skyhook.Engine.UI;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.UI;

public class GameSoundsTests
{
    [Fact]
    public void The_games_moments_play_their_sounds_and_the_world_its_music()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path, protectedRegion: false);
        var device = new SilentAudioDevice();
        // The device is replaced after launch, so the steps that follow give the world music time
        // to appear on the new one.
        AudioSystem.Of(game.Runtime).UseDevice(device);
        game.Step(2);
        Assert.Contains("music_world1", device.Looping);

        var sounds = game.Runtime.FindObjectOfType<GameSounds>()!;
        sounds.levelGems!.Value += 5;
        sounds.levelKeys!.Value += 1;
        sounds.bankedGems!.Value += 10;
        sounds.levelGems.Value = 0; // a reset is no pickup
        Click(game.Runtime.FindObjectOfType<NorvaneGames.GDPR.PayWall>()!.SceneObject.Transform.FindDeepChild("RandomAds")!.SceneObject.GetComponent<Button>()!);

        // both hooks fire on one press: one sound; their catch is another
        var hooks = PlayerSpawner.Instance.currentPlayer!.SceneObject.GetComponentInChildren<ODMController>()!;
        var anchor = game.Create("Anchor").Transform;
        hooks.ShootHooks(anchor, anchor, 0.1f);
        game.StepSeconds(0.5f);

        // The comparison is exact in order and count, so a doubled hook sound or a sound for the
        // reset to 0 would fail it. Wind is filtered out first.
        Assert.Equal(new[] { "music_world1", "sfx_gem", "sfx_key", "sfx_coin", "sfx_button", "sfx_hook_fire", "sfx_attach" },
            device.Played.Where(n => n != "sfx_wind"));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_sound_until_it_closes()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentDir, adsMode: TamsicSdk.SimulatedAdMode.Available);
        game.Step(5);
        var audio = AudioSystem.Of(game.Runtime);
        var device = new SilentAudioDevice();
        audio.UseDevice(device);
        var ad = new object();

        // The same ad object must be passed to open and to close the pause, as it identifies who
        // holds it.
        FullScreenAdPause.Set(ad, true, game.Time);
        Assert.True(audio.Paused);
        Assert.True(device.Paused);
        game.Runtime.FindObjectOfType<GameSounds>()!.levelGems!.Value += 1;
        Assert.DoesNotContain("sfx_gem", device.Played);

        FullScreenAdPause.Set(ad, false, game.Time);
        Assert.False(device.Paused);
        game.Runtime.FindObjectOfType<GameSounds>()!.levelGems!.Value += 1;
        Assert.Contains("sfx_gem", device.Played);
    }
}
