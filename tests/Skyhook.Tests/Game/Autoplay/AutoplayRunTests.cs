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
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
        }
        Assert.True(run.IsFinished, $"the run was still going after {maxFrames} frames, {run.CompletedLevels} levels completed");
    }

    [Fact]
    public void Three_levels_play_through_with_no_error_and_bounded_counts()
    {
        using var game = new TestGame(seed: 7);
        GameBoot.Start(game.Runtime, ContentDir);
        var run = new AutoplayRun(game.Runtime, seed: 7, play: true, levelLimit: 3);
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;
        bool swung = false;
        for (int i = 0; i < 60 * 200 && !run.IsFinished; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
            swung |= PlayerSpawner.HasInstance && PlayerSpawner.Instance.currentPlayer is { isSwinging: true };
        }
        run.Detach();

        Assert.Null(run.Failure);
        Assert.Empty(game.Errors);
        Assert.Equal(0, run.ErrorsLogged);
        Assert.Equal(new[] { 0, 1, 2 }, summaries.Select(s => s.Level));
        Assert.True(swung, "the bot never swung");
        Assert.All(summaries, s => Assert.True(s.PlayTime > 0f && s.PlayTime < AutoplayRun.DefaultLevelTimeLimit));
        // the wallet only grows, by the gems of each level
        for (int i = 1; i < summaries.Count; i++)
            Assert.Equal(summaries[i - 1].BankedGems + summaries[i].Gems, summaries[i].BankedGems);
        // each level's leftovers are gone once the next is built: the counts do not climb level after level
        var first = summaries[0];
        Assert.All(summaries, s =>
        {
            Assert.InRange(s.SceneObjects, 1, first.SceneObjects + first.SceneObjects / 5);
            Assert.InRange(s.Bodies, 1, first.Bodies + 4);
            Assert.InRange(s.PooledElements, 0, first.PooledElements + 16);
        });
    }

    [Fact]
    public void A_level_not_finished_in_time_ends_the_run_with_an_error_naming_the_level_and_the_seed()
    {
        using var game = new TestGame(seed: 42);
        GameBoot.Start(game.Runtime, ContentDir);
        // only watching: nobody taps "tap to start", so level 0 never ends
        var run = new AutoplayRun(game.Runtime, seed: 42, play: false, levelLimit: 1, levelTimeLimit: 3f);
        RunUntilFinished(game, run, 60 * 10);

        Assert.Equal(0, run.CompletedLevels);
        Assert.Contains("Level 1", run.Failure);
        Assert.Contains("seed 42", run.Failure);
        Assert.Contains(game.Errors, e => e.Contains("Level 1") && e.Contains("seed 42"));
        Assert.True(LevelManager.Instance!.gameOver, "the level was started without a touch");
    }

    [Fact]
    public void The_summary_line_has_the_documented_shape()
    {
        var s = new LevelSummary(4, true, 41.23f, 3, 2, 57, 480, 48000000, 812, 140, 12);
        Assert.Equal(
            "{\"level\": 4, \"boss\": true, \"playTime\": 41.2, \"giantsSpawned\": 3, \"giantsKilled\": 2, \"gems\": 57, \"bankedGems\": 480, \"heapBytes\": 48000000, \"sceneObjects\": 812, \"bodies\": 140}",
            s.ToJson());
        using var doc = JsonDocument.Parse(s.ToJson());
        Assert.Equal(41.2, doc.RootElement.GetProperty("playTime").GetDouble(), 3);
        Assert.Contains("12 pooled", s.ToString());
        Assert.Contains("41.2 s", s.ToString());
        Assert.Contains("heap 48.0 MB, 812 scene objects", s.ToString());
        Assert.DoesNotContain("heap", (s with { HeapBytes = 0 }).ToString()); // not measured
    }
}
