/*
 * Checks how the level manager picks, builds, starts and ends levels, and how the current level is
 * saved. Each test makes its own TestGame, wires a LevelFixture to it and steps frames by hand, so
 * game time passes only as far as the test asks. Boot builds the track for a level and StartLevel
 * then begins play on it; the tests about level ends get both, in that order, from StartedLevel,
 * which also counts the ends. Levels count from zero, and the fifth level of a world is its boss
 * level.
 */
using System.Numerics;
using TamsicSdk;

namespace Skyhook.Tests.Game.Level;

public class LevelFlowTests
{
    /// <summary>
    /// The place in the world is level % 5, with the boss at place 4. The last column is (level +
    /// 1) / 5, which steps up on the boss level itself: level 3 gives 4 / 5 = 0, level 4 gives 5 /
    /// 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(3, 3, false, 0)]
    [InlineData(4, 4, true, 1)]
    [InlineData(5, 0, false, 1)]
    [InlineData(8, 3, false, 1)]
    [InlineData(9, 4, true, 2)]
    [InlineData(13, 3, false, 2)]
    public void World_arithmetic_with_five_levels_per_world(int level, int inWorld, bool boss, int worldBeforeModulo)
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        // No boot is needed: the properties read below follow from the level variable, not from a
        // built track.
        f.CurrentLevel.Value = level;
        Assert.Equal(inWorld, f.Manager.CurrentLevelInWorld);
        Assert.Equal(boss, f.Manager.IsBossLevel);
        Assert.Equal(worldBeforeModulo, (level + 1) / f.Manager.LevelsPerWorld);
        Assert.Equal(0, f.Manager.CurrentWorld); // one world look: everything wraps to it
    }

    /// <summary>
    /// The boss number is level / 5, so levels 4, 9 and 14 give 0, 1 and 2. Level 19 would give 3
    /// but gets Boss2 again: the bosses stop at the last one instead of starting over at Boss0.
    /// </summary>
    [Theory]
    [InlineData(0, "LongStart", "Fixed0")]
    [InlineData(2, "ShortStart", "Fixed2")]
    [InlineData(4, "ShortStart", "Boss0")]
    [InlineData(9, "ShortStart", "Boss1")]
    [InlineData(14, "ShortStart", "Boss2")]
    [InlineData(19, "ShortStart", "Boss2")]
    public void The_start_segment_and_the_boss_or_fixed_segment_follow_the_level(int level, string start, string next)
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        f.Boot(level);
        var placed = f.Placed;
        Assert.Equal(2, placed.Count);
        Assert.Equal(start, placed[0].Name);
        Assert.Equal(next, placed[1].Name);
        // end to end: the second segment's start pivot sits on the first one's end pivot
        Assert.Equal(placed[0].endPivot.Position, placed[1].startPivot.Position);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, LevelManager.MaxLevel)]
    public void A_saved_level_out_of_range_is_reported_and_clamped_so_the_level_is_built(int saved, int played)
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        f.Boot(saved);
        game.Step(2);

        Assert.Equal(played, f.CurrentLevel.Value);
        // The clamped level must also reach the saved settings, or the next start would read the
        // bad number again.
        Assert.Equal(played, game.Runtime.Settings.GetInt("CurrentLevel"));
        Assert.NotEmpty(f.Placed);
        Assert.Contains(game.Warnings, w => w.Contains($"saved level {saved}"));
    }

    [Fact]
    public void Moving_on_from_the_last_level_stays_on_it_instead_of_overflowing()
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        f.Boot(LevelManager.MaxLevel);
        // One step past MaxLevel is held at MaxLevel, and the frames that follow must still leave
        // a built track.
        f.Manager.IncreaseLevel(1);
        game.Step(3);

        Assert.Equal(LevelManager.MaxLevel, f.CurrentLevel.Value);
        Assert.NotEmpty(f.Placed);
    }

    /// <summary>
    /// The level before a boss and the ones after it are used here; level 4 is left out because it
    /// takes a boss segment instead of a recipe.
    /// </summary>
    [Theory]
    [InlineData(3, 5)] // recipe index 4 places five segments
    [InlineData(5, 5)]
    [InlineData(6, 4)] // recipe index 3
    [InlineData(7, 5)]
    public void Generated_levels_cycle_the_last_two_recipes(int level, int generatedSegments)
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        f.Boot(level);
        // The start segment comes on top of what the recipe places, so it is taken off the count.
        Assert.Equal(generatedSegments, f.Placed.Count - 1);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(4, 0, false)] // boss level
    [InlineData(3, 3, false)] // a full key ring
    public void Key_levels_follow_the_remote_rule(int level, int keysHeld, bool expected)
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        var keys = Skyhook.Tests.Game.DataBank.DataBankFixtures.Int("PlayerKeys");
        var bank = game.Create("Currency");
        // The bank stays off until its key variable is assigned, because switching it on restores
        // the saved count into that variable. The count under test is written afterwards, or the
        // restore would overwrite it.
        bank.SetActive(false);
        bank.AddComponent<CurrencyManager>().playerKeys = keys;
        bank.SetActive(true); // restores the saved (empty) key count
        keys.Value = keysHeld;
        f.CurrentLevel.Value = level;
        Assert.Equal(expected, f.Manager.IsLevelWithKey);
    }

    [Fact]
    public void Civilians_are_drawn_per_enemy_and_capped_at_four()
    {
        using var game = new TestGame(seed: 7);
        var f = new LevelFixture(game, holdersPerSegment: 10);
        f.Boot(0);
        Assert.Equal(10, f.Spawned.Value); // every enemy counts, whatever its draw
        // The lower bound of 1 relies on the fixed seed: ten draws could in principle all fail.
        // The upper bound is the cap, well under the ten enemies present.
        Assert.InRange(f.Manager.spawnedCivilians, 1, 4);

        using var game2 = new TestGame(seed: 7);
        var g = new LevelFixture(game2, holdersPerSegment: 6, holdersAccept: false);
        g.Boot(0);
        Assert.Equal(0, g.Manager.spawnedCivilians);
    }

    /// <summary>A fixture booted at <paramref name="level"/> with that level started, and a count of the level ends since.</summary>
    private static (LevelFixture f, Func<int> ends) StartedLevel(TestGame game, int level)
    {
        var f = new LevelFixture(game);
        int ends = 0;
        f.End.OnInvoked += () => ends++;
        f.Boot(level);
        f.StartLevel();
        // The count goes out as a function because the local keeps growing after this method
        // returns; a plain int would stay at its value here.
        return (f, () => ends);
    }

    /// <summary>
    /// The distance check is strict: exactly one unit past the last segment's end pivot does not
    /// end the level, 1.01 units does. The event list is compared whole, so a missing, extra or
    /// swapped event fails too.
    /// </summary>
    [Fact]
    public void The_level_ends_more_than_one_unit_past_the_finish_and_reports_in_order()
    {
        using var game = new TestGame();
        var (f, ends) = StartedLevel(game, 0);
        float end = f.Placed[^1].endPivot.Position.Z;
        f.PlaceRunner(end + 1f);
        game.Step();
        Assert.Equal(0, ends());
        f.PlaceRunner(end + 1.01f);
        game.Step();
        Assert.Equal(1, ends());

        // Flattens the records to text so that order and content can be compared at once; a record
        // of another type shows up as its kind.
        var names = Tamsic.Instance.TrackedEvents.Select(e => e switch
        {
            ProgressionEventRecord p => $"progression:{p.ProgressionStatus}:{p.Progression01}",
            DesignEventRecord d => d.EventName,
            _ => e.Kind,
        }).ToList();
        Assert.Equal(new[]
        {
            "progression:Start:0", "progression:Complete:0", "Levels:0:Completed", "SlayEnemies:lvl_0:0:0", "Teammates:lvl_0:0:0",
        }, names);
    }

    [Fact]
    public void A_boss_level_ends_a_second_and_a_half_after_the_kill_and_not_by_distance()
    {
        using var game = new TestGame();
        var (f, ends) = StartedLevel(game, 4);
        // Fifty units past the end would finish an ordinary level at once, so ten quiet frames
        // show that distance plays no part here.
        f.PlaceRunner(f.Placed[^1].endPivot.Position.Z + 50f);
        game.Step(10);
        Assert.Equal(0, ends());
        f.Killed.Value = 1;
        // The two waits bracket the delay: 1.4 seconds is too early, 1.4 + 0.2 = 1.6 is past it.
        game.StepSeconds(1.4f);
        Assert.Equal(0, ends());
        game.StepSeconds(0.2f);
        Assert.Equal(1, ends());
    }

    [Fact]
    public void A_boss_level_waits_for_the_kill_to_hand_the_run_back_but_not_for_ever()
    {
        using var game = new TestGame();
        var (f, ends) = StartedLevel(game, 4);
        var runner = f.Manager.player!;
        runner.isKilling = true;
        f.Killed.Value = 1;
        game.StepSeconds(3f);
        Assert.Equal(0, ends());
        runner.isKilling = false;
        // The end delay ran out during the three seconds of waiting, so the end follows within two
        // frames of the release and no new delay starts.
        game.Step(2);
        Assert.Equal(1, ends());

        // a kill that never hands the run back holds the end no longer than the limit
        f.StartLevel();
        runner.isKilling = true;
        f.Killed.Value = 2;
        // The end is due when the delay and the wait limit have both passed. This stops half a
        // second short of that sum, and the next wait goes half a second beyond it.
        game.StepSeconds(LevelManager.BossEndDelay + LevelManager.BossKillWaitLimit - 0.5f);
        Assert.Equal(1, ends());
        game.StepSeconds(1f);
        Assert.Equal(2, ends());
    }

    [Fact]
    public void Time_spent_paused_is_left_out_of_the_play_time()
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        f.Boot(0);
        f.StartLevel();
        game.StepSeconds(2f);
        game.Runtime.SetPaused(true);
        game.StepSeconds(60f);
        game.Runtime.SetPaused(false);
        game.StepSeconds(1f);
        // Two seconds before the pause and one after make 3, with a tenth either way for frame
        // steps; counting the pause would give about 63.
        Assert.InRange(f.Manager.elapsedTime, 2.9f, 3.1f);
    }

    [Fact]
    public void The_saved_level_is_built_after_a_restart()
    {
        using var data = new TempDataDir();
        // The first game is disposed at the end of its block, before the second opens the same
        // directory, so the level can only pass between them through saved data.
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var f = new LevelFixture(game);
            f.Boot(0);
            f.CurrentLevel.Value = 2; // the end screen moved on twice
            game.Step(3);
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var f = new LevelFixture(game);
            // Boot would choose the level itself, so the manager is just switched on and has to
            // find the saved level.
            f.Manager.SceneObject.SetActive(true);
            game.Step(3);
            Assert.Equal(2, f.CurrentLevel.Value);
            Assert.Equal("Fixed2", f.Placed[1].Name);
        }
    }

    [Fact]
    public void A_player_who_falls_off_the_track_is_put_back_on_its_last_ground()
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        var net = game.Create<TrackSafetyNet>("Net");
        // A grounded frame has to come first, because that is where the safety net learns the spot
        // to return to.
        f.Rig.Controller.isGrounded = true;
        f.PlaceRunner(40f);
        game.Step();
        f.Rig.Controller.isGrounded = false;
        f.Rig.Controller.Transform.Position = new Vector3(0f, -30f, 60f);
        game.Step();
        Assert.Equal(1, net.catches);
        // The return goes to z 40, the last grounded place, not to the z 60 reached while falling.
        Assert.Equal(new Vector3(0f, 2f, 40f), f.Rig.Controller.Transform.Position);
    }
}
