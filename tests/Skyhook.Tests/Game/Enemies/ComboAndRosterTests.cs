/*
 * Checks the streak counter and the enemy roster, each test in its own TestGame. The scene objects
 * are put together in code, with their fields filled in before Runtime.Spawn brings them to life.
 * Cuts reach the counter through the named event "CountCombo", while the level's start and end
 * come as Event objects that the test raises itself. The roster is asked directly through its
 * manager.
 */
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Tests.Game.Actions.Combat;

namespace Skyhook.Tests.Game.Enemies;

public class ComboAndRosterTests
{
    [Fact]
    public void A_new_level_starts_a_new_streak_with_the_pop_up_hidden()
    {
        // Two cuts bring the pop-up on screen, so the start event has something to hide. The next
        // cut then gives a streak of 1 rather than 3, which proves that the count was reset as
        // well as the container hidden.
        using var game = new TestGame();
        var start = new Event { Name = "LevelStart" };
        var o = new SceneObject("Combo", null);
        var container = new SceneObject("Container", null);
        container.Transform.SetParent(o.Transform, false);
        var label = container.AddComponent<Text>();
        var combo = o.AddComponent<ComboCounter>();
        combo.container = container;
        combo.textCount = label;
        combo.maxCombo = CombatKit.Int("MaxCombo");
        combo.levelStartEvent = start;
        game.Runtime.Spawn(o);

        EventProvider.Invoke("CountCombo");
        EventProvider.Invoke("CountCombo");
        Assert.True(container.ActiveSelf);
        // the streak ends with the level, not with the end panel: no level-end event is raised here
        start.Invoke();
        Assert.False(container.ActiveSelf);
        EventProvider.Invoke("CountCombo");
        Assert.False(container.ActiveSelf);
        Assert.Equal(1, combo.currentCombo);
        Component.Destroy(o);
        game.Step();
    }

    [Fact]
    public void The_first_cut_shows_nothing_later_ones_show_the_count_and_the_best_count_starts_from_zero_each_level()
    {
        using var game = new TestGame();
        var max = CombatKit.Int("MaxCombo");
        // The best count begins at 9 so that its drop to 0 on level start can be seen.
        max.Value = 9;
        var start = new Event { Name = "LevelStart" };
        var end = new Event { Name = "LevelEnd" };
        var o = new SceneObject("Combo", null);
        var container = new SceneObject("Container", null);
        container.Transform.SetParent(o.Transform, false);
        var pop = new SceneObject("Pop", null);
        pop.Transform.SetParent(container.Transform, false);
        var tween = pop.AddComponent<TweenAnimation>();
        tween.Delay = 0.5f;
        var label = pop.AddComponent<Text>();
        var combo = o.AddComponent<ComboCounter>();
        combo.container = container;
        combo.textCount = label;
        combo.maxCombo = max;
        combo.levelStartEvent = start;
        combo.levelEndEvent = end;
        game.Runtime.Spawn(o);
        // Spawning the counter added 5 seconds to the delay of the tween under its container: 0.5
        // became 5.5.
        Assert.Equal(5.5f, tween.Delay);
        Assert.False(container.ActiveSelf);

        start.Invoke();
        Assert.Equal(0, max.Value);
        EventProvider.Invoke("CountCombo");
        Assert.False(container.ActiveSelf);
        Assert.Equal(1, max.Value);
        EventProvider.Invoke("CountCombo");
        Assert.True(container.ActiveSelf);
        Assert.Equal("2", label.Value);
        Assert.Equal(2, max.Value);
        // Two cuts are already counted, so 998 more make 1000, the first number to show the
        // thousands separator.
        for (int i = 0; i < 998; i++) EventProvider.Invoke("CountCombo");
        Assert.Equal("1,000", label.Value);
        Assert.Equal(1000, max.Value);

        end.Invoke();
        Assert.False(container.ActiveSelf);
        // The streak is back at 0 here, so the cut after re-enabling makes a streak of 1, and the
        // stored best of 1000 must not be lowered by it.
        combo.Enabled = false;
        Assert.Equal(0, combo.currentCombo);
        combo.Enabled = true;
        EventProvider.Invoke("CountCombo");
        Assert.Equal(1000, max.Value);

        Component.Destroy(o);
        game.Step();
        // A counter that kept its handler would go on answering the event after its object is
        // gone.
        Assert.False(EventProvider.HasHandlers("CountCombo"));
    }

    [Fact]
    public void The_roster_hands_out_its_start_enemies_and_an_empty_one_reports_an_error()
    {
        using var game = new TestGame();
        var a = new SceneObject("GiantA", null);
        var b = new SceneObject("GiantB", null);
        var o = new SceneObject("Enemies", null);
        var manager = o.AddComponent<EnemyManager>();
        manager.StartEnemies.AddRange(new[] { a, b });
        game.Runtime.Spawn(o);
        Assert.Same(manager, EnemyManager.Instance);

        // With two enemies drawn evenly, the chance that forty draws miss one of them is about 1
        // in 2 to the power 39.
        var drawn = Enumerable.Range(0, 40).Select(_ => manager.GetRandomEnemy()).ToList();
        Assert.Contains(a, drawn);
        Assert.Contains(b, drawn);
        Assert.All(drawn, d => Assert.True(d == a || d == b));

        // A forced enemy is used for one draw only: handing it out clears the field.
        manager.forceNextEnemy = b;
        Assert.Same(b, manager.GetRandomEnemy());
        Assert.Null(manager.forceNextEnemy);

        manager.StartEnemies.Clear();
        manager.Refresh(false);
        Assert.Null(manager.GetRandomEnemy());
        Assert.Contains(game.Errors, e => e.Contains("no enemies to hand out"));
    }
}
