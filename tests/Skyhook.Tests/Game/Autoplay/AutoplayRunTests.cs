/*
 * Drives the booted game frame by frame with an AutoplayRun around each step, and checks how the
 * run counts levels, reports failures and sums levels up. A test seeds the game, writes any saved
 * settings, calls GameBoot.Start, then creates the run and repeats BeforeFrame, Step and
 * AfterFrame until the run finishes or a frame bound is hit. With play on, the bot plays the
 * levels; with it off, the run only watches and the test raises the level events itself. Summaries
 * arrive through LevelCompleted, so handlers are attached before the first frame. The last test
 * needs no game and checks the text forms of a hand-made summary.
 */
using System.Text.Json;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Game.Autoplay;

/// <summary>The bot plays the real game headless through pointer events alone; the run watches the level flow.</summary>
public class AutoplayRunTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>Steps the game with the run around each frame until it finishes; fails after a bound.</summary>
    private static void RunUntilFinished(TestGame game, AutoplayRun run, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !run.IsFinished; i++)
        {
            // The order matters: the run acts before the game's frame and looks at the outcome
            // after it.
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
        }
        var lm = LevelManager.Instance;
        // The failure text is put together even when the run has finished, so a missing level or
        // player must give blanks here and not throw.
        var pc = PlayerSpawner.HasInstance ? PlayerSpawner.Instance.currentPlayer : null;
        Assert.True(run.IsFinished, $"the run was still going after {maxFrames} frames, {run.CompletedLevels} levels completed; t={game.Time.GameTime} scale={game.Time.TimeScale} level={lm?.CurrentLevel} over={lm?.gameOver} pos={pc?.Transform.Position} knocked={pc?.isKnocked} fail={run.Failure}");
    }

    [Fact]
    public void Three_levels_play_through_with_no_error_and_bounded_counts()
    {
        using var game = new TestGame(seed: 7);
        GameBoot.Start(game.Runtime, ContentDir);
        // HeapEvery of 2 asks for a heap measurement at every second level, which the HeapBytes
        // check below relies on.
        var run = new AutoplayRun(game.Runtime, seed: 7, play: true, levelLimit: 3) { HeapEvery = 2 };
        var summaries = new List<LevelSummary>();
        // the objects outside the level just built (the level itself grows along the difficulty curve)
        var outside = new List<int>();
        run.LevelCompleted += s =>
        {
            summaries.Add(s);
            var level = LevelManager.Instance!;
            // Counts the objects of the level standing now: its blocks with everything under them,
            // plus the end piece if there is one.
            int inLevel = level.spawnedBlocks.Sum(b => CountTree(b.Transform)) + (level.endLevelInstance is { } end ? CountTree(end.Transform) : 0);
            // the civilians the new level's giants hold, and the teammates carried into it, and no others
            var mates = game.Runtime.Scenes.LoadedScenes.SelectMany(sc => sc.RootObjects).Where(r => r.GetComponent<IAPlayerController>() != null).ToList();
            // Civilians and teammates are roots of their own, outside the blocks. There may be
            // fewer than the two sources allow, but a surplus means some were left over from an
            // earlier level.
            Assert.InRange(mates.Count, 0, level.spawnedCivilians + PlayerSpawner.Instance.currentPlayer!.attachedPlayers.Count);
            inLevel += mates.Sum(m => CountTree(m.Transform));
            // What remains is the scenery that outlives a level, which should stay about the same
            // size from one level to the next.
            outside.Add(s.SceneObjects - inLevel);
        };
        bool swung = false;
        // Loops here instead of calling RunUntilFinished because swinging has to be sampled on
        // each frame. The bound is 12,000 frames.
        for (int i = 0; i < 60 * 200 && !run.IsFinished; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
            // Once true it stays true, so a single swinging frame anywhere in the run is enough.
            swung |= PlayerSpawner.HasInstance && PlayerSpawner.Instance.currentPlayer is { isSwinging: true };
        }
        run.Detach();

        Assert.Null(run.Failure);
        Assert.Empty(game.Errors);
        Assert.Equal(0, run.ErrorsLogged);
        // Levels are numbered from zero in the summaries, while the failure messages tested below
        // call the first one "Level 1".
        Assert.Equal(new[] { 0, 1, 2 }, summaries.Select(s => s.Level));
        Assert.Equal(new[] { false, true, true }, summaries.Select(s => s.HeapBytes > 0)); // every second level, and the last
        Assert.True(swung, "the bot never swung");
        Assert.All(summaries, s => Assert.True(s.PlayTime > 0f && s.PlayTime < AutoplayRun.DefaultLevelTimeLimit));
        // the wallet only grows, by the gems of each level
        for (int i = 1; i < summaries.Count; i++)
            Assert.Equal(summaries[i - 1].BankedGems + summaries[i].Gems, summaries[i].BankedGems);
        // each level's leftovers are gone once the next is built: the counts do not climb level after level
        var first = summaries[0];
        // Allows a fifth above the first level's count, in whole numbers: a first count of 203
        // gives a limit of 203 + 40 = 243.
        Assert.All(outside, n => Assert.InRange(n, 1, outside[0] + outside[0] / 5));
        Assert.All(summaries, s =>
        {
            Assert.InRange(s.Bodies, 1, first.Bodies + 4);
            Assert.InRange(s.PooledElements, 0, first.PooledElements + 16);
        });
    }

    /// <summary>
    /// Counts the object itself and all its descendants, so an object without children gives 1.
    /// </summary>
    private static int CountTree(Transform t)
    {
        int n = 1;
        foreach (var c in t.Children) n += CountTree(c);
        return n;
    }

    [Fact]
    public void A_level_not_finished_in_time_ends_the_run_with_an_error_naming_the_level_and_the_seed()
    {
        using var game = new TestGame(seed: 42);
        GameBoot.Start(game.Runtime, ContentDir);
        // only watching: nobody taps "tap to start", so level 0 never ends
        var run = new AutoplayRun(game.Runtime, seed: 42, play: false, levelLimit: 1, levelTimeLimit: 3f);
        // The bound of 600 frames leaves the three-second level limit room to end the run first.
        RunUntilFinished(game, run, 60 * 10);

        Assert.Equal(0, run.CompletedLevels);
        Assert.Contains("Level 1", run.Failure);
        Assert.Contains("seed 42", run.Failure);
        Assert.Contains(game.Errors, e => e.Contains("Level 1") && e.Contains("seed 42"));
        // gameOver holds until a level is started, so finding it still true shows that watching
        // alone didn't begin the level.
        Assert.True(LevelManager.Instance!.gameOver, "the level was started without a touch");
    }

    [Fact]
    public void A_boss_levels_gems_are_what_the_wallet_gained_late_cuts_included()
    {
        using var game = new TestGame(seed: 1);
        // Index 4 is the fifth level, which the summary must report as a boss level.
        GameBoot.Start(game.Runtime, ContentDir, startLevel: 4);
        var run = new AutoplayRun(game.Runtime, seed: 1, play: true, levelLimit: 1);
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;
        RunUntilFinished(game, run, 60 * 200);
        run.Detach();

        var boss = Assert.Single(summaries);
        Assert.True(boss.Boss);
        Assert.True(boss.Gems > 0);
        Assert.Equal(boss.BankedGems, boss.Gems); // a fresh wallet holds exactly what the level paid
    }

    [Fact]
    public void The_bot_moves_on_past_the_coins_multiplier_that_takes_the_place_of_next()
    {
        using var game = new TestGame(seed: 2);
        // the fourth level: the multiplier's every-fourth-level offer
        GameBoot.Start(game.Runtime, ContentDir, startLevel: 3);
        var run = new AutoplayRun(game.Runtime, seed: 2, play: true, levelLimit: 1);
        GameOverPanel? end = null;
        bool offered = false;
        for (int i = 0; i < 60 * 200 && !run.IsFinished; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
            // Searched for until found and then kept. Inactive objects are included because the
            // end panel exists hidden before the level is over.
            end ??= game.Runtime.FindObjectOfType<GameOverPanel>(includeInactive: true);
            // Remembers that the offer was visible at some frame, since the bot has moved on by
            // the time the loop ends.
            offered |= end?.coinsMultiplierPanel is { ActiveInHierarchy: true };
        }
        run.Detach();

        Assert.True(offered, "the end screen did not offer the multiplier");
        Assert.True(run.IsFinished);
        Assert.Null(run.Failure);
        // The run began at level 3, so 4 shows that the next level really was built after the
        // offer.
        Assert.Equal(4, LevelManager.Instance!.CurrentLevel);
    }

    [Fact]
    public void With_three_keys_the_bot_opens_the_chest_room_spends_its_keys_and_moves_on()
    {
        using var game = new TestGame(seed: 2);
        // Saved before the boot, so the game starts with the three keys already in hand.
        game.Runtime.Settings.SetInt("PlayerKeys", 3);
        GameBoot.Start(game.Runtime, ContentDir);
        var run = new AutoplayRun(game.Runtime, seed: 2, play: true, levelLimit: 2);
        RunUntilFinished(game, run, 60 * 200);
        run.Detach();

        Assert.Null(run.Failure);
        Assert.Equal(2, run.CompletedLevels);
        // No key may be left over at the end, so the chest room has to use up all of them.
        Assert.Equal(0, CurrencyManager.Instance.playerKeys!.Value);
    }

    /// <summary>Steps up to <paramref name="n"/> frames with the run watching, stopping early once <paramref name="until"/> holds.</summary>
    private static void Watched(TestGame game, AutoplayRun run, int n, Func<bool>? until = null)
    {
        // The condition is tested before each frame, so one that already holds steps nothing.
        // Reaching the bound is not an error here; the caller's assertions have to notice it.
        for (int i = 0; i < n && until?.Invoke() != true; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
        }
    }

    [Fact]
    public void A_level_completed_whose_next_level_never_comes_counts_as_completed()
    {
        using var game = new TestGame(seed: 3);
        GameBoot.Start(game.Runtime, ContentDir);
        // The limit of two levels keeps the run waiting after the first one, so the missing next
        // level is what ends it.
        var run = new AutoplayRun(game.Runtime, seed: 3, play: false, levelLimit: 2, levelTimeLimit: 3f);
        void Frames(int n) => Watched(game, run, n);
        Frames(5);
        var level = LevelManager.Instance!;
        // Raising the start and end events directly takes the place of playing the level.
        level.levelStartEvent!.Invoke();
        Frames(10);
        level.levelEndEvent!.Invoke(); // nobody presses "next": the next level is never built
        RunUntilFinished(game, run, 60 * 10);

        Assert.Contains("Level 1 was completed but the next level was not built", run.Failure);
        Assert.Equal(1, run.CompletedLevels);
    }

    [Fact]
    public void A_level_no_bot_played_names_no_profile_in_its_summary_or_its_line()
    {
        using var game = new TestGame(seed: 3);
        GameBoot.Start(game.Runtime, ContentDir, startLevel: 1);
        // only watching, as a replay does: the level is played and "next" pressed from outside the run
        var run = new AutoplayRun(game.Runtime, seed: 3, play: false, levelLimit: 2, levelTimeLimit: 30f);
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;
        void Frames(int n, Func<bool>? until = null) => Watched(game, run, n, until);
        Frames(5);
        var level = LevelManager.Instance!;
        level.levelStartEvent!.Invoke();
        Frames(10);
        level.levelEndEvent!.Invoke();
        var panel = game.Runtime.FindObjectOfType<GameOverPanel>(includeInactive: true)!;
        // "Next" can be pressed only once the end panel is showing, so this waits up to 240 frames
        // for it and then lets two more pass.
        Frames(240, () => panel.panel!.ActiveSelf);
        Frames(2);
        panel.Next();
        // The summary comes only after the next level has been built, hence the longer wait.
        Frames(600, () => summaries.Count > 0);
        run.Detach();

        var summary = Assert.Single(summaries);
        // The run is detached after one level of its two, so exactly one summary has been sent.
        Assert.Equal(LevelSummary.NoBot, summary.Profile);
        Assert.Contains("\"profile\": \"none\"", summary.ToJson());
        Assert.Contains("(no bot)", summary.ToString());
        Assert.DoesNotContain("runner", summary.ToString());
    }

    [Fact]
    public void The_summary_line_has_the_documented_shape()
    {
        // The videos are entered with WatchSkinVideo first, yet the JSON below lists
        // ButtonAfterObtain_KEY first: the expected order doesn't follow insertion.
        var economy = new LevelEconomy(1, 1, new Dictionary<string, int> { ["WatchSkinVideo:RopeGilded"] = 1, ["ButtonAfterObtain_KEY"] = 2 }, 1, 120, 300, new[] { "RopeSteel" });
        var s = new LevelSummary(4, true, 41.23f, 3, 2, 57, 480, 48000000, 812, 140, 12, KnockDowns: 1, Profile: "shopper", Economy: economy);
        // The whole text is compared, so the names, order and spacing of the members are all
        // fixed. The play time of 41.23 is written as 41.2, and the pooled count of 12 is not part
        // of the JSON.
        Assert.Equal(
            "{\"level\": 4, \"boss\": true, \"playTime\": 41.2, \"giantsSpawned\": 3, \"giantsKilled\": 2, \"knockDowns\": 1, \"gems\": 57, \"bankedGems\": 480, \"heapBytes\": 48000000, \"sceneObjects\": 812, \"bodies\": 140, " +
            "\"profile\": \"shopper\", \"keys\": 1, \"chestRooms\": 1, \"videos\": {\"ButtonAfterObtain_KEY\": 2, \"WatchSkinVideo:RopeGilded\": 1}, \"interstitials\": 1, \"gemsEarned\": 120, \"gemsSpent\": 300, \"unlocked\": [\"RopeSteel\"]}",
            s.ToJson());
        Assert.Contains("(shopper)", s.ToString());
        // The line gives one total for videos, 1 + 2 = 3, where the JSON keeps them apart by name.
        Assert.Contains("keys 1, chest rooms 1, videos 3, interstitials 1, gems +120/-300, unlocked RopeSteel", s.ToString());
        // a row without a watched economy still has every member, at zero
        Assert.Contains("\"videos\": {}, \"interstitials\": 0, \"gemsEarned\": 0, \"gemsSpent\": 0, \"unlocked\": []", (s with { Economy = null }).ToJson());
        // Parsing shows that the text is valid JSON and that the play time reads back as a number.
        using var doc = JsonDocument.Parse(s.ToJson());
        Assert.Equal(41.2, doc.RootElement.GetProperty("playTime").GetDouble(), 3);
        Assert.Contains("12 pooled", s.ToString());
        Assert.Contains("41.2 s", s.ToString());
        // Megabytes are counted in millions of bytes: 48,000,000 gives 48.0.
        Assert.Contains("heap 48.0 MB, 812 scene objects", s.ToString());
        Assert.DoesNotContain("heap", (s with { HeapBytes = 0 }).ToString()); // not measured
    }
}
