/*
 * Lets the autoplayer finish one level of the real game, then checks the end panel's figure
 * against the level's summary and the progress bar against zero. Each frame must run BeforeFrame,
 * the game step and AfterFrame in that order.
 */
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.UI;

/// <summary>The game's own screens over a played level: the end panel's gem figure and the HUD at the next start.</summary>
public class LevelScreensTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void The_end_panel_shows_what_the_level_paid_until_it_hides_and_the_next_level_starts_with_an_empty_progress_bar()
    {
        using var game = new TestGame(seed: 5);
        GameBoot.Start(game.Runtime, ContentDir);
        var run = new AutoplayRun(game.Runtime, seed: 5, play: true, levelLimit: 1);
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;
        var figures = new HashSet<string>();
        Text? figure = null;
        GameOverPanel? end = null;
        // The cap of 7200 frames ends a run that never finishes, and the IsFinished check below
        // then reports it.
        for (int i = 0; i < 60 * 120 && !run.IsFinished; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
            end ??= game.Runtime.FindObjectOfType<GameOverPanel>(includeInactive: true);
            figure ??= end?.earnedLabel?.text;
            // The figure is sampled only while the panel is visible, into a set: a level paying 12
            // gems must leave just "+12", so any other text shown even for one frame fails the
            // comparison.
            if (end?.panel is { ActiveInHierarchy: true } && figure != null) figures.Add(figure.Value);
        }
        run.Detach();
        Assert.True(run.IsFinished, "the level was not completed");
        var level = summaries.Single();
        Assert.True(level.Gems > 0, "the level paid no gems, so the figure shows nothing");
        Assert.Equal(new[] { "+" + level.Gems }, figures);

        var progress = LevelManager.Instance!.LevelProgressionData!;
        Assert.True(LevelManager.Instance.gameOver, "the next level should wait for its tap");
        Assert.Equal(0f, progress.Value);
        var bar = game.Runtime.FindObjectsOfType<LevelProgressionBar>().Single();
        Assert.Equal(0f, bar.bar!.FillAmount);
    }
}
