/*
 * Drives ODMController and its two hooks through firing, attaching, recalling and changing the
 * rope, in fixed steps of 0.02 seconds. Pair builds the character, two anchors in front of it and
 * a log of the controller's attach and detach events. A test calls ShootHooks or DettachHooks,
 * advances with Steps, and compares the log and the head's position. Timing matters throughout,
 * because the head moves and the events arrive over several steps, so the step counts are part of
 * what is checked.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Xunit;

namespace Skyhook.Tests.Game.Player;

public class HookTests
{
    private sealed class Pair
    {
        public readonly ODMController Controller;
        public readonly Transform AnchorA, AnchorB;
        public readonly List<string> Events = new();

        public Pair(TestGame game)
        {
            var root = game.Create("Character");
            Controller = root.AddComponent<ODMController>();
            // The order counts: hooks[0] is the one at +0.4, and ShootHooks sends it to its first
            // anchor argument, which is why the tests compare its head with AnchorA.
            Controller.SetHooks(new[] { PlayerRig.Hook(root.Transform, "HookR", 0.4f), PlayerRig.Hook(root.Transform, "HookL", -0.4f) });
            Controller.OnHooksAttached += () => Events.Add("attached");
            Controller.OnHooksDettached += () => Events.Add("dettached");
            AnchorA = game.Create("A").Transform;
            AnchorA.Position = new Vector3(3f, 10f, 20f);
            AnchorB = game.Create("B").Transform;
            AnchorB.Position = new Vector3(-3f, 10f, 20f);
            game.Step(0.02f);
        }
    }

    /// <summary>
    /// The float argument is the length of one frame in seconds, so n steps cover n * 0.02 seconds;
    /// an int argument to Step is a number of frames instead.
    /// </summary>
    private static void Steps(TestGame game, int n)
    {
        for (int i = 0; i < n; i++) game.Step(0.02f);
    }

    /// <summary>
    /// The first step leaves the head at its origin, and 0.25 / 0.02 = 12.5 needs 13 more to
    /// complete the flight, so the hook attaches on step 1 + 13 = 14. After 13 steps only 0.24
    /// seconds have been flown.
    /// </summary>
    [Fact]
    public void Hooks_fired_for_a_quarter_second_attach_on_the_fourteenth_step_and_follow_the_anchor()
    {
        using var game = new TestGame();
        var pair = new Pair(game);
        var head = pair.Controller.hooks[0].hookTransform!;

        pair.Controller.ShootHooks(pair.AnchorA, pair.AnchorB, 0.25f);
        // both hooks were home, so each release finds no hook attached
        Assert.Equal(new[] { "dettached", "dettached" }, pair.Events);
        Steps(game, 1);
        Near(pair.Controller.hooks[0].hookOrigin!.Position, head.Position);
        Steps(game, 12);
        Assert.False(pair.Controller.attached);
        Steps(game, 1);
        Assert.True(pair.Controller.attached);
        Assert.Equal(new[] { "dettached", "dettached", "attached" }, pair.Events);
        Near(pair.AnchorA.Position, head.Position);

        // An attached head tracks the anchor's current position rather than the point where it
        // hit, so moving the anchor must carry the head along.
        pair.AnchorA.Position += new Vector3(0f, 0f, 5f);
        Steps(game, 3);
        Near(pair.AnchorA.Position, head.Position);
    }

    [Fact]
    public void Firing_again_while_attached_lets_go_first_and_attaches_again_later()
    {
        using var game = new TestGame();
        var pair = new Pair(game);
        pair.Controller.ShootHooks(pair.AnchorA, pair.AnchorB, 0.1f);
        // Ten steps are 0.2 seconds, enough for the 0.1 second flight, so both hooks are attached
        // before the log is cleared.
        Steps(game, 10);
        pair.Events.Clear();

        pair.Controller.ShootHooks(pair.AnchorB, pair.AnchorA, 0.1f);
        // Only one event here, against two when firing from home: after the first hook lets go the
        // second is still attached, and the event needs a release that finds no hook attached.
        Assert.Equal(new[] { "dettached" }, pair.Events);
        Assert.False(pair.Controller.attached);
        Steps(game, 10);
        Assert.Equal(new[] { "dettached", "attached" }, pair.Events);
    }

    [Fact]
    public void A_recall_brings_the_head_home_on_the_second_step_even_from_home()
    {
        using var game = new TestGame();
        var pair = new Pair(game);
        var hook = pair.Controller.hooks[0];

        pair.Controller.DettachHooks();
        // The recall raises nothing when called, even with both heads already home; the events
        // come from the heads' arrival two steps later.
        Assert.Empty(pair.Events);
        Steps(game, 2);
        Assert.Equal(new[] { "dettached", "dettached" }, pair.Events);

        pair.Controller.ShootHooks(pair.AnchorA, pair.AnchorB, 0.1f);
        Steps(game, 10);
        pair.Events.Clear();
        pair.Controller.DettachHooks();
        // The attached flag drops at once, but the head flies back without a parent and is put
        // under the hook again only on arrival.
        Assert.False(hook.hookAttached);
        Assert.Null(hook.hookTransform!.Parent);
        Steps(game, 1);
        Assert.Empty(pair.Events);
        Steps(game, 1);
        Assert.Equal(hook.Transform, hook.hookTransform.Parent);
        Near(hook.hookOrigin!.Position, hook.hookTransform.Position);
        // Both flags were already cleared by the recall, so each of the two arrivals finds no hook
        // attached and reports.
        Assert.Equal(new[] { "dettached", "dettached" }, pair.Events);
    }

    [Fact]
    public void Changing_the_rope_while_shown_replaces_it_at_once_and_the_new_line_waits_for_the_next_shot()
    {
        using var game = new TestGame();
        var pair = new Pair(game);
        var hook = pair.Controller.hooks[0];
        hook.SetGraphics(RopeTemplate("RopeA"));
        pair.Controller.ShootHooks(pair.AnchorA, pair.AnchorB, 0.1f);
        Steps(game, 2);
        Assert.True(hook._line!.Enabled);
        var old = hook._graphics!;

        hook.SetGraphics(RopeTemplate("RopeB"));
        Assert.NotSame(old, hook._graphics);
        // The old rope leaves the hook immediately; that it is destroyed is checked only after
        // further steps.
        Assert.Null(old.Transform.Parent);
        // The rope in use is an instance of the template, so a clone suffix in its name is removed
        // before comparing.
        Assert.Equal("RopeB", hook._graphics!.Name.Replace("(Clone)", "").Trim());
        Assert.False(hook._line!.Enabled);
        // The origin comes first and the head second, so position 1 of the line read further down
        // is the head's end.
        Assert.Equal(new[] { hook.hookOrigin, hook.hookTransform }, hook.lineRenderer!.points);
        // These steps outlast the shot that was under way during the swap, so the new line stays
        // hidden for the whole rest of it.
        Steps(game, 10);
        Assert.False(hook._line.Enabled);

        pair.Controller.ShootHooks(pair.AnchorA, pair.AnchorB, 0.1f);
        Steps(game, 1);
        Assert.True(hook._line.Enabled);
        Near(hook.hookTransform!.Position, hook._line.GetPosition(1));
        Assert.True(old.IsDestroyed);

        // Without graphics there is no line at all, yet firing and attaching must still work: 8
        // steps give 0.16 seconds for a 0.1 second flight.
        hook.SetGraphics(null);
        Assert.Null(hook._line);
        pair.Controller.ShootHooks(pair.AnchorA, pair.AnchorB, 0.1f);
        Steps(game, 8);
        Assert.True(pair.Controller.attached);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    private static SceneObject RopeTemplate(string name)
    {
        var o = new SceneObject(name, null);
        o.AddComponent<LineRenderer>();
        o.AddComponent<LineRendererUpdater>();
        return o;
    }
}
