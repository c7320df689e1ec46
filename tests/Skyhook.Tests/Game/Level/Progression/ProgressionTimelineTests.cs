/*
 * Checks the strip of level and world pictures, its wrap-around stepping through worlds and
 * levels, the pulse of the current level, and the bar that shows this level's number and the next.
 * The strip tests get a ready timeline from Timeline, which builds its templates in code, and the
 * main one reads the result back through Indicators. The bar tests run against a booted
 * LevelFixture instead, since the bar takes its numbers and its visibility from the level flow.
 * Levels are counted from zero in the data and shown from one.
 */
using NorvaneGames.Internal.Progression;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.Level.Progression;

public class ProgressionTimelineTests
{
    /// <summary>
    /// Builds a timeline with its root, both templates and a progression whose worlds each end in a
    /// boss level. No frame is stepped here; a test that reads the strip steps the game itself.
    /// </summary>
    private static ProgressionTimeline Timeline(TestGame game, int worlds = 3, int levels = 5)
    {
        var root = game.Create("Root");
        var timeline = game.Create<ProgressionTimeline>("Timeline");
        timeline.root = root.Transform;
        var world = new SceneObject("World", null);
        world.AttachComponent(new WorldIndicator());
        var level = new SceneObject("Level", null);
        var fill = new SceneObject("Fill", null);
        fill.Transform.SetParent(level.Transform, false);
        var fillImage = new Image();
        fill.AttachComponent(fillImage);
        var icon = new SceneObject("Icon", null);
        icon.Transform.SetParent(level.Transform, false);
        var iconImage = new Image();
        icon.AttachComponent(iconImage);
        var current = new SceneObject("Current", null);
        current.Transform.SetParent(level.Transform, false);
        // These references point at the template's own children. Each copy has to end up with its
        // own fill and icon, as the tests read different colours and states from different copies.
        level.AttachComponent(new LevelIndicator
        {
            reachedFill = fillImage, icon = iconImage, currentLevelIndicator = current, pingPongTransform = level.Transform,
            reachedColor = Color.Green, nonReachedColor = Color.Gray, bossIcon = "Boss",
        });
        timeline.worldIndicatorTemplate = world;
        timeline.levelIndicatorTemplate = level;
        var data = new ProgressionTimeline.ProgressionData();
        for (int w = 0; w < worlds; w++)
        {
            // With five levels the boss is index 4, the last one; the others are regular.
            var list = Enumerable.Range(0, levels).Select(i => new ProgressionTimeline.LevelData { Type = i == levels - 1 ? LevelType.Boss : LevelType.Regular }).ToList();
            data.Worlds.Add(new ProgressionTimeline.WorldData { Name = $"World {w + 1}", Icon = "W" + w, Levels = list });
        }
        // Comes last, because the strip is made from the root and templates set above.
        timeline.SetProgression(data);
        return timeline;
    }

    /// <summary>
    /// Reads the level pictures in the order they stand under the root. Objects already destroyed
    /// but still listed as children are skipped, and world pictures drop out because they have no
    /// LevelIndicator.
    /// </summary>
    private static List<LevelIndicator> Indicators(ProgressionTimeline t) =>
        Enumerable.Range(0, t.root!.ChildCount).Select(i => t.root.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed).Select(o => o.GetComponent<LevelIndicator>()).OfType<LevelIndicator>().ToList();

    [Fact]
    public void The_third_level_shows_two_reached_the_current_one_pulsing_and_the_boss_last()
    {
        using var game = new TestGame();
        var t = Timeline(game);
        game.Step();
        t.SetCurrentLevel(2);
        game.Step();

        var levels = Indicators(t);
        Assert.Equal(5, levels.Count);
        // With level index 2 current, only indexes 0 and 1 count as reached; the current level is
        // marked separately and is not yet reached itself.
        Assert.Equal([true, true, false, false, false], levels.Select(l => l.IsReached));
        Assert.Equal(Color.Green, levels[0].reachedFill!.Color);
        Assert.Equal(Color.Gray, levels[3].reachedFill!.Color);
        Assert.True(levels[2].IsCurrent);
        Assert.True(levels[2].currentLevelIndicator!.ActiveSelf);
        Assert.False(levels[1].currentLevelIndicator!.ActiveSelf);
        Assert.True(levels[4].icon!.SceneObject.ActiveSelf);
        Assert.Equal("Boss", levels[4].icon!.Sprite);
        Assert.False(levels[0].icon!.SceneObject.ActiveSelf);
        // world pictures at both ends
        Assert.Equal(7, t.root!.ChildCount - Enumerable.Range(0, t.root.ChildCount).Count(i => t.root.GetChild(i).SceneObject.IsDestroyed));

        var before = levels[2].Transform.LocalScale;
        // The current picture's scale must move over half a second, while its reached neighbour
        // stays at exactly one.
        game.StepSeconds(0.5f);
        Assert.NotEqual(before, levels[2].Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, levels[1].Transform.LocalScale);
    }

    /// <summary>
    /// With a length of 1 the value climbs for one second and falls for the next: 1.5 gives 2 - 1.5
    /// = 0.5, and 2 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    public void The_pulse_is_a_triangle_wave_of_two_seconds(float time, float expected) =>
        Assert.Equal(expected, LevelIndicator.PingPong(time, 1f), 4);

    [Fact]
    public void Stepping_past_either_end_of_the_last_or_first_world_wraps_around()
    {
        using var game = new TestGame();
        var t = Timeline(game);
        t.SetCurrentWorld(2);
        t.SetCurrentLevel(4);
        // World 2, level 4 is the last of three worlds of five, so stepping on passes both ends at
        // once and lands on world 0, level 0; the step back undoes exactly that.
        t.NextLevel();
        Assert.Equal((0, 0), (t.Progression.CurrentWorld, t.Progression.CurrentLevel));

        t.PreviousLevel();
        Assert.Equal((2, 4), (t.Progression.CurrentWorld, t.Progression.CurrentLevel));
        // The neighbours wrap as well: after world 2 comes world 0, and before it world 1.
        Assert.Same(t.Progression.Worlds[0], t.NextWorld);
        Assert.Same(t.Progression.Worlds[1], t.PreviousWorld);
    }

    [Fact]
    public void The_next_worlds_icon_takes_the_ground_colour_only_when_it_is_strictly_brighter()
    {
        var ground = new Color(0.8f, 0.8f, 0.8f);
        // This wall has the highest single channel, blue at 0.9 against 0.8, yet the ground must
        // win, so brightness cannot be judged by the largest channel alone.
        var wall = new Color(0.2f, 0.4f, 0.9f);
        Assert.Equal(ground, ProgressionTimelineSetup.BrighterOf(ground, wall));
        Assert.Equal(wall, ProgressionTimelineSetup.BrighterOf(wall, wall));
    }

    /// <summary>
    /// Index 2 is shown as level 3 with 4 to follow. On the boss indexes 4 and 9 the bar's object
    /// goes inactive and both texts stay empty.
    /// </summary>
    [Theory]
    [InlineData(2, true, "3", "4")]
    [InlineData(4, false, "", "")] // the boss level closing world 1
    [InlineData(9, false, "", "")]
    public void The_progression_bar_shows_this_and_the_next_level_and_hides_on_boss_levels(int level, bool shown, string current, string next)
    {
        using var game = new TestGame();
        var flow = new LevelFixture(game);
        flow.Boot(level);
        var barObject = game.Create("Bar");
        // The object is off while its texts and image are assigned, so the bar first runs with its
        // references in place.
        barObject.SetActive(false);
        var bar = barObject.AddComponent<LevelProgressionBar>();
        bar.currentLevel = game.Create("Current").AddComponent<Text>();
        bar.nextLevel = game.Create("Next").AddComponent<Text>();
        bar.bar = game.Create("Fill").AddComponent<Image>();
        barObject.SetActive(true);
        game.Step();
        Assert.Equal(shown, barObject.ActiveSelf);
        Assert.Equal(current, bar.currentLevel.Value);
        Assert.Equal(next, bar.nextLevel.Value);
        // A progress of 1.7 must end as a full bar of 1, and this holds for the hidden bar too.
        bar.OnLevelProgressionChanged(1.7f);
        Assert.Equal(1f, bar.bar.FillAmount);
    }

    [Fact]
    public void The_progression_bar_hidden_on_a_boss_level_comes_back_with_the_next_levels_numbers()
    {
        using var game = new TestGame();
        var flow = new LevelFixture(game);
        var barObject = game.Create("Bar");
        var bar = barObject.AddComponent<LevelProgressionBar>();
        bar.currentLevel = game.Create("Current").AddComponent<Text>();
        bar.nextLevel = game.Create("Next").AddComponent<Text>();
        // The bar is live before the boot here, so it has to react to the level change itself
        // rather than read the level once at its start.
        flow.Boot(4);
        Assert.False(barObject.ActiveSelf);

        // The bar's object is inactive at this point, so it must still hear the level change while
        // hidden, or it could not bring itself back.
        flow.CurrentLevel.Value = 5;
        game.Step(3);
        Assert.True(barObject.ActiveSelf);
        Assert.Equal("6", bar.currentLevel.Value);
        Assert.Equal("7", bar.nextLevel.Value);
    }
}
