/*
 * Tries the debug options on a booted game: the option object, the panel that lists it and the
 * separate gravity screen. Playing launches past the consent screens and calls
 * SROptions.OnStartup, after which SROptions.Current is registered with OptionsPanel. The tests
 * then set options, press a panel button through the pointer or call the screen's methods, and
 * look for the effect in the managers and the physics.
 */
using System.Numerics;
using NorvaneGames.GDPR;
using Skyhook.Engine.Physics;
using Skyhook.Engine.UI;
using Skyhook.Engine.UI.Options;
using TamsicSdk;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.Debug;

public class DebugOptionsTests
{
    /// <summary>The real game past its consent screens, with the options in the debug panel.</summary>
    private static TestGame Playing(string dataDir)
    {
        // The region alone would leave the game at the paywall, as in the offer tests;
        // TrackingAsked, stored before the boot, takes it past that as well.
        var game = Launch(dataDir, protectedRegion: false, beforeBoot: r => r.Settings.SetInt(ConsentKeys.TrackingAsked, 1));
        SROptions.OnStartup();
        game.Step(5);
        return game;
    }

    [Fact]
    public void The_panel_lists_every_option_with_its_value_in_order()
    {
        using var data = new TempDataDir();
        using var game = Playing(data.Path);
        // Level and gems read 0 because the data folder is new. Take(7) pins the first seven
        // labels and their order, and leaves options listed after them free to change.
        Assert.Equal(new[] { "UI visible: On", "Level: 0", "Gems: 0", "Player scale: 0", "Unlock all", "Finish level", "Interstitials: On" },
            OptionsPanel.Labels(SROptions.Current).Take(7));
        Assert.Same(SROptions.Current, Assert.Single(OptionsPanel.Containers));
    }

    [Fact]
    public void Each_option_acts_on_the_running_game()
    {
        using var data = new TempDataDir();
        using var game = Playing(data.Path);
        var o = SROptions.Current;

        o.UIVisible = false;
        Assert.False(UIManager.Instance.CanvasVisible);
        // Put back because the options that follow run in the same game.
        o.UIVisible = true;

        o.Gems = 1234;
        Assert.Equal(1234, CurrencyManager.Instance.Gems!.Value);

        o.PlayerScale = 2f;
        Assert.Equal(new Vector3(2f), PlayerSpawner.Instance.currentPlayer!.Transform.LocalScale);
        Assert.Equal(2f, o.m_playerScale);

        var giants = UnlockableManager.Instance!.Unlockables;
        // Assert.All passes on an empty list, so without this line the check on the giants could
        // succeed without testing anything.
        Assert.NotEmpty(giants);
        o.UnlockAll();
        // The gallery items must be unlocked as soon as UnlockAll returns. A type without a list
        // gives null, which counts as empty.
        Assert.All(Enum.GetValues<GalleryUnlockableType>(), t =>
            Assert.All(GalleryParams.Instance!.GetUnlockables(t) ?? new(), item => Assert.True(item.IsUnlocked, item.Name)));
        // The giants may take time, so each is allowed 200 frames: three of them would get 605.
        game.Step(giants.Count * 200 + 5);
        Assert.All(giants, u => Assert.True(u.IsUnlocked, u.Name));

        o.InterstitialsEnabled = false;
        Assert.False(InterstitialManager.Instance.InterstitialsEnabled);
        o.InterstitialsEnabled = true;

        o.CurrentLevel = 9;
        game.Step(5);
        Assert.Equal(9, LevelManager.Instance!.CurrentLevel);
        Assert.NotEmpty(LevelManager.Instance.spawnedBlocks);
    }

    [Fact]
    public void Finish_level_runs_the_levels_end_as_if_the_finish_was_reached()
    {
        using var data = new TempDataDir();
        using var game = Playing(data.Path);
        // Starts the level first, so that FinishLevel ends a running one.
        LevelManager.Instance!.levelStartEvent!.Invoke();
        game.Step(2);
        SROptions.Current.FinishLevel();
        game.Step(2);
        Assert.True(LevelManager.Instance.gameOver);
        Assert.Contains(Tamsic.Instance.TrackedEvents, e => e is ProgressionEventRecord { ProgressionStatus: ProgressionStatus.Complete, Progression01: "0" });
    }

    [Fact]
    public void The_panels_plus_button_steps_a_number_through_the_pointer()
    {
        using var data = new TempDataDir();
        using var game = Playing(data.Path);
        var gui = DebugGui.Of(game.Runtime);
        gui.Register(OptionsPanel.Instance);
        gui.Visible = true;
        game.Step();
        // Skips to the first button whose label starts with "Gems" and takes the third from there;
        // the next assertion guards that position against a changed row layout.
        var plus = gui.Buttons.SkipWhile(b => !b.label.StartsWith("Gems", StringComparison.Ordinal)).ElementAt(2);
        Assert.Equal("+", plus.label);

        UiSystem.Of(game.Runtime).Input.Down(plus.rect.Center);
        game.Step(2);
        UiSystem.Of(game.Runtime).Input.Up(plus.rect.Center);
        game.Step();

        // One press held over two frames counts as a single step, from 0 to 500.
        Assert.Equal(500, CurrencyManager.Instance.Gems!.Value);
    }

    [Fact]
    public void The_gravity_screen_sets_and_shows_gravity_and_side_inertia()
    {
        using var data = new TempDataDir();
        using var game = Playing(data.Path);
        var screen = game.Runtime.FindObjectOfType<DebugOptions>(includeInactive: true)!;

        screen.SetGravity(-20f);
        Assert.Equal("Gravity: -20", screen.gravityText!.Value);
        Assert.Equal(new Vector3(0f, -20f, 0f), PhysicsSystem.Of(game.Runtime).Gravity);

        screen.SetInertia(true);
        Assert.True(PlayerSpawner.Instance.currentPlayer!.sideInertia);
        Assert.Equal("Side Inertia: On", screen.inertiaText!.Value);
        screen.SetInertia(false);
        Assert.Equal("Side Inertia: Off", screen.inertiaText.Value);
        // Compares red with green, so the exact shade may change.
        Assert.True(screen.inertiaText.Color.R > screen.inertiaText.Color.G, "off shows in red");
    }
}
