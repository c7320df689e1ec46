/*
 * Tests how unlock progress moves with the level events and how unlocked giants reach the enemy
 * pool, the end panel and a level segment. The progress tests boot a LevelFixture, whose End event
 * adds a step to the next item and whose Start event brings the last shown progress up to date and
 * moves on. Managers puts both managers on one object with the same items, so an unlock in one is
 * visible to the other. A restart is a second TestGame on the same data directory, with new items
 * of the same names.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Tests.Game.Appearance;
using Skyhook.Tests.Game.Level;

namespace Skyhook.Tests.Game.Collection;

public class UnlockableTests
{
    /// <summary>
    /// The step is the share of 1 gained per level end, so 0.25 needs four ends and 0.5 needs two.
    /// Without a template it makes one named after the item, which is how the pool checks recognise
    /// it.
    /// </summary>
    private static Unlockable Giant(string name, float step, SceneObject? template = null) =>
        new() { Name = name, ProgressStep = step, ShowProgress = true, TemplateToUnlock = template ?? new SceneObject(name + "Template", null) };

    private static (UnlockableManager unlocks, EnemyManager enemies) Managers(TestGame game, params Unlockable[] items)
    {
        var o = new SceneObject("Unlockables", null);
        var unlocks = o.AddComponent<UnlockableManager>();
        // The lists are filled before Spawn and the first step, so the managers already have their
        // items when they start.
        unlocks.Unlockables.AddRange(items);
        var enemies = o.AddComponent<EnemyManager>();
        enemies.StartEnemies.Add(new SceneObject("StartGiant", null));
        enemies.UnlockableEnemies.AddRange(items);
        game.Runtime.Spawn(o);
        game.Step();
        return (unlocks, enemies);
    }

    [Fact]
    public void Each_level_end_adds_one_step_the_fourth_of_a_quarter_unlocks_and_the_next_start_moves_on()
    {
        using var game = new TestGame();
        var level = new LevelFixture(game);
        level.Boot(0);
        var first = Giant("First", 0.25f);
        var second = Giant("Second", 0.5f);
        var (unlocks, enemies) = Managers(game, first, second);
        Assert.Same(first, unlocks.NextUnlockable);

        // LastProgress is checked after Start because it trails Progress until then. The rounds
        // give 0.25, 0.5 and 0.75, all still locked.
        for (int i = 1; i <= 3; i++)
        {
            level.End.Invoke();
            Assert.False(first.IsUnlocked);
            level.Start.Invoke();
            Assert.Equal(0.25f * i, first.LastProgress!.Value, 4);
        }
        level.End.Invoke();
        Assert.True(first.IsUnlocked);
        Assert.Equal(1f, first.Progress!.Value);
        // the result screen of that level still shows the item, from 75 %
        Assert.Same(first, unlocks.NextUnlockable);
        Assert.Equal(0.75f, first.LastProgress!.Value, 4);

        // the new giant is handed out once, then it is one of the pool
        Assert.Same(first.TemplateToUnlock, enemies.GetRandomEnemy());
        Assert.Null(enemies.forceNextEnemy);
        // Starting enemies come first, then unlocked ones; Second is still locked and therefore
        // absent.
        Assert.Equal(new[] { "StartGiant", "FirstTemplate" }, enemies.AvailableEnemies.Select(e => e.Name));

        level.Start.Invoke();
        Assert.Same(second, unlocks.NextUnlockable);
        Assert.Equal(1f, first.LastProgress!.Value);

        // Two ends with no start between them both count: 0.5 + 0.5 = 1.
        level.End.Invoke();
        level.End.Invoke();
        level.Start.Invoke();
        Assert.True(second.IsUnlocked);
        Assert.Null(unlocks.NextUnlockable);
        level.End.Invoke(); // nothing left: nothing changes
        Assert.Equal(1f, second.Progress!.Value);
    }

    [Fact]
    public void Progress_is_kept_across_a_restart_and_an_unlocked_giant_joins_the_pool_without_being_forced()
    {
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var level = new LevelFixture(game);
            level.Boot(0);
            var (_, _) = Managers(game, Giant("Saved", 0.5f), Giant("Later", 0.5f));
            // Two ends of 0.5 complete Saved and leave Later untouched.
            level.End.Invoke();
            level.End.Invoke();
            game.Step();
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            // New objects with the same names and no level events, so their unlocked state can
            // only come from the saved data.
            var saved = Giant("Saved", 0.5f);
            var later = Giant("Later", 0.5f);
            var (unlocks, enemies) = Managers(game, saved, later);
            Assert.True(saved.IsUnlocked);
            Assert.Same(later, unlocks.NextUnlockable);
            Assert.Contains(saved.TemplateToUnlock, enemies.AvailableEnemies);
            // unlocked in an earlier launch: nothing new to hand out first
            Assert.Null(enemies.forceNextEnemy);
        }
    }

    [Fact]
    public void A_second_manager_removes_itself_and_unlock_all_unlocks_everything()
    {
        using var game = new TestGame();
        var a = Giant("A", 0.3f);
        // A step of 0 could not reach 1 by adding steps, so UnlockAll has to work regardless of
        // the step.
        var b = Giant("B", 0f);
        var (unlocks, _) = Managers(game, a, b);
        var other = new SceneObject("Other", null).AddComponent<UnlockableManager>();
        game.Runtime.Spawn(other.SceneObject);
        game.Step();
        // The later manager gives way and the first stays as Instance.
        Assert.True(other.IsDestroyed);
        Assert.Same(unlocks, UnlockableManager.Instance);

        unlocks.UnlockAll();
        game.Step(10);
        Assert.True(a.IsUnlocked);
        Assert.True(b.IsUnlocked);
        Assert.Null(unlocks.NextUnlockable);
    }

    private static UnlockableProgress ProgressDisplay(TestGame game)
    {
        var root = new SceneObject("Progress", null);
        var card = new SceneObject("Card", null);
        card.Transform.SetParent(root.Transform, false);
        var picture = card.AddComponent<Skyhook.Engine.UI.Image>();
        var fillObject = new SceneObject("Fill", null);
        fillObject.Transform.SetParent(card.Transform, false);
        var fill = fillObject.AddComponent<Skyhook.Engine.UI.Image>();
        fill.Type = Skyhook.Engine.UI.ImageType.Filled;
        var percent = new SceneObject("Percent", null).AddComponent<Skyhook.Engine.UI.Text>();
        percent.Transform.SetParent(card.Transform, false);
        var text = new SceneObject("Text", null).AddComponent<Skyhook.Engine.UI.Text>();
        text.Transform.SetParent(card.Transform, false);
        var display = root.AddComponent<UnlockableProgress>();
        display.containerImage = picture;
        display.progressImage = fill;
        display.progressText = percent;
        display.descriptionText = text;
        // The card is a child of the root, so the display can hide it while the panel itself stays
        // active.
        display.display = card;
        // Made inactive before Spawn, so the first showing happens when the test activates the
        // panel.
        root.SetActiveRaw(false);
        game.Runtime.Spawn(root);
        return display;
    }

    [Fact]
    public void The_end_panel_picture_fills_from_the_last_shown_progress_to_the_new_one_and_hides_when_nothing_is_left()
    {
        using var game = new TestGame();
        var level = new LevelFixture(game);
        level.Boot(0);
        var item = Giant("Quarter", 0.25f);
        item.Description = "NEW GIANT";
        item.UnlockMessage = "UNLOCKED!";
        var (_, _) = Managers(game, item);
        var display = ProgressDisplay(game);
        var panel = display.SceneObject;

        for (int i = 0; i < 3; i++)
        {
            level.End.Invoke();
            level.Start.Invoke();
        }
        // The fourth end brings progress to 1, but with no start after it the last shown progress
        // stays at 0.75, where both showings begin.
        level.End.Invoke();
        for (int shown = 0; shown < 2; shown++)
        {
            // shown twice before the next level starts: both times from the same last progress
            panel.SetActive(true);
            Assert.Equal("75%", display.progressText!.Value);
            Assert.Equal("UNLOCKED!", display.descriptionText!.Value);
            // After 1.5 seconds the fill is still on its way between 0.75 and 1; one more second
            // completes it.
            game.StepSeconds(1.5f);
            Assert.InRange(display.ShownFill, 0.76f, 0.999f);
            game.StepSeconds(1f);
            Assert.Equal("100%", display.progressText.Value);
            panel.SetActive(false);
        }

        level.Start.Invoke();
        panel.SetActive(true);
        // Nothing is left to unlock, so the card is hidden although the panel is active.
        Assert.False(display.display!.ActiveSelf);
        level.End.Invoke();
        Assert.Equal(1f, item.Progress!.Value);
    }

    [Fact]
    public void A_random_spawner_in_a_segment_places_a_giant_from_the_pool_on_its_mark()
    {
        using var game = new TestGame();
        var library = CharacterContentTests.OpenRealContent(game);
        // Instantiated and stepped before the segment, so the pool is ready when the spawner picks
        // from it.
        Component.Instantiate(library.GetTemplate("templates/enemies/unlockables.json"));
        game.Step();
        var segment = Component.Instantiate(library.GetTemplate("templates/level/segments/easy_key_meadow.json"), new Vector3(0f, 0f, 500f), Quaternion.Identity);
        var spawner = segment.GetComponentInChildren<RandomEnemySpawner>()!;
        // Read without a step in between, so the giant must be placed while the segment is
        // instantiated.
        var giant = spawner.spawned!;
        Assert.NotNull(giant.GetComponent<EnemyController>());
        // As a child of the segment the giant moves along with it.
        Assert.Same(segment.Transform, giant.Transform.Parent);
        Assert.Equal(spawner.Transform.Position, giant.Transform.Position);
        // The segment stands at Z 500, so a larger Z shows that the mark's own offset was applied.
        Assert.True(giant.Transform.Position.Z > 500f);
        Assert.Empty(game.Errors);
    }
}
