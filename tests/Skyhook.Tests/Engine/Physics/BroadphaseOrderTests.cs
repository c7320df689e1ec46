using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

/// <summary>
/// The broadphase meets its candidates in an order that follows the shape of its tree and the slots of a hash
/// set seeded per process: the same seed must still give the same answers and reports in every run. These
/// fixtures change that order between runs of one scene (other colliders made first, a collider moved away
/// and back) and expect the answers to stay put.
/// </summary>
public sealed class BroadphaseOrderTests
{
    /// <summary>
    /// Colliders made and left far away before the scene, so the scene's shapes take other places in the
    /// tree and other keys in its pair set.
    /// </summary>
    private static void Clutter(TestGame game, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = game.Create("Far" + i);
            o.Transform.Position = new Vector3(200f + 7f * i, 50f * (i % 3), -300f);
            o.AddComponent<BoxCollider>();
        }
    }

    /// <summary>Moves a collider out of the way and back, which takes it out of the tree and puts it in again.</summary>
    private static void Reinsert(TestGame game, SceneObject o)
    {
        var at = o.Transform.Position;
        o.Transform.Position = at + new Vector3(0f, 0f, 500f);
        game.Step(2);
        o.Transform.Position = at;
        game.Step(2);
    }

    /// <summary>Two equal boxes in one place (a ray from above meets both at once) and two triggers around one point.</summary>
    private static (string ray, string all, string sweep) CastIntoTwins(int clutter, string? reinserted)
    {
        using var game = new TestGame();
        Clutter(game, clutter);
        var objects = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "BoxA", "BoxB" })
        {
            var o = objects[name] = game.Create(name);
            o.Transform.Position = new Vector3(0f, 1f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }
        foreach (var name in new[] { "ZoneA", "ZoneB" })
        {
            var o = objects[name] = game.Create(name);
            o.Transform.Position = new Vector3(0f, 10f, 0f);
            o.AddComponent<SphereCollider>().IsTrigger = true;
        }
        game.Step(2);
        if (reinserted != null) Reinsert(game, objects[reinserted]);

        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var rayHit, 10f, Physics.AllLayers, QueryTriggers.Ignore));
        // the sphere starts inside both zones: both are met at distance 0
        Assert.True(Physics.SphereCast(new Vector3(0f, 10f, 0f), 0.25f, Vector3.UnitZ, out var sweepHit, 5f, Physics.AllLayers, QueryTriggers.Collide));
        Assert.Equal(0f, sweepHit.Distance);
        var all = Physics.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Physics.AllLayers, QueryTriggers.Ignore);
        return (rayHit.Collider.Name, string.Join(" ", all.Select(h => h.Collider.Name)), sweepHit.Collider.Name);
    }

    [Fact]
    public void Casts_that_meet_two_colliders_at_the_same_distance_pick_the_same_one_whatever_the_broadphase_order()
    {
        var answers = new[] { null, "BoxA", "BoxB", "ZoneA", "ZoneB" }
            .SelectMany(reinserted => new[] { 0, 3, 8 }.Select(clutter => CastIntoTwins(clutter, reinserted)))
            .Distinct()
            .ToList();
        Assert.Single(answers);
    }

    /// <summary>
    /// A ball dropped onto the seam of two equal floor boxes touches both in the same step, and a trigger that
    /// two balls enter in the same step sees both at once; the reports' order is recorded.
    /// </summary>
    private static (List<string> ball, List<string> zone) ReportsOfSimultaneousTouches(int clutter)
    {
        using var game = new TestGame();
        Clutter(game, clutter);
        foreach (var (name, x) in new[] { ("FloorA", -1f), ("FloorB", 1f) })
        {
            var floor = game.Create(name);
            floor.Transform.Position = new Vector3(x, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        }
        var ballLog = PhysicsScene.Ball(game, new Vector3(0f, 2f, 0f)).SceneObject.AddComponent<ReportRecorder>();

        var zone = game.Create("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 40f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 2f, 2f);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<ReportRecorder>();
        foreach (var (name, x) in new[] { ("Left", -2f), ("Right", 2f) })
            PhysicsScene.Ball(game, new Vector3(x, 3f, 40f), name);

        game.StepSeconds(1f);
        return (ballLog.Events.Where(e => e.StartsWith("ContactBegin")).ToList(), zoneLog.Events.Where(e => e.StartsWith("TriggerBegin")).ToList());
    }

    [Fact]
    public void Touches_that_begin_in_the_same_step_are_reported_in_the_same_order_whatever_the_broadphase_order()
    {
        var runs = Enumerable.Range(0, 8).Select(ReportsOfSimultaneousTouches).ToList();
        Assert.Equal(2, runs[0].ball.Count);
        Assert.Equal(2, runs[0].zone.Count);
        Assert.All(runs, r => Assert.Equal(runs[0].ball, r.ball));
        Assert.All(runs, r => Assert.Equal(runs[0].zone, r.zone));
    }
}
