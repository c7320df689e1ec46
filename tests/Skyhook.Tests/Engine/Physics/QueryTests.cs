/*
 * Tests the static Physics queries (ray, sphere cast, overlap) against small scenes whose
 * distances can be worked out by hand. Several tests share the column of objects built by Stack,
 * while others move colliders through their transforms and query again to see whether the physics
 * side followed. Movement takes effect in these tests through game.Step, so each change is stepped
 * before it is queried. The crowded corridor test has no hand-made answers and checks one cast
 * against many narrower ones.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

public sealed class QueryTests
{
    /// <summary>Three things stacked under a downward ray: a trigger at y 6, a box on layer 8 at y 3, the ground at 0.</summary>
    private static void Stack(TestGame game)
    {
        PhysicsScene.Ground(game);
        var box = game.Create("Crate");
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        box.Layer = 8;
        // Left at its default unit size, so it spans y 2.5 to 3.5; the distances expected below
        // rest on that.
        box.AddComponent<BoxCollider>();
        var zone = game.Create("Zone");
        zone.Transform.Position = new Vector3(0f, 6f, 0f);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
    }

    /// <summary>
    /// From y 10 the surfaces lie at 6.5 (zone), 3.5 (crate) and 0 (ground), giving distances 3.5,
    /// 6.5 and 10. The third mask removes only layer 8, so the ray passes the crate; the last keeps
    /// only layer 8, so the zone is skipped although triggers are allowed.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggers.Collide, "Zone", 3.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "Crate", 6.5f)]
    [InlineData(~(1 << 8), QueryTriggers.Ignore, "Ground", 10f)]
    [InlineData(1 << 8, QueryTriggers.Collide, "Crate", 6.5f)]
    public void Raycast_honours_the_mask_and_the_trigger_switch(int mask, QueryTriggers triggers, string expected, float distance)
    {
        using var game = new TestGame();
        Stack(game);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(10f - distance, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void Raycast_stops_at_its_distance_and_the_global_trigger_switch_applies()
    {
        using var game = new TestGame();
        Stack(game);
        // The nearest surface is the zone's, 3.5 away, so a reach of 3 falls short.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 3f));
        Physics.QueriesHitTriggers = false;
        // No trigger argument is passed, which leaves the choice to the global switch: the zone is
        // skipped and the crate is hit.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal("Crate", hit.Collider.Name);
        // A direction of zero length is answered with no hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, out _));
    }

    [Fact]
    public void A_static_collider_follows_the_objects_above_it_through_a_change_of_parent()
    {
        using var game = new TestGame();
        var first = game.Create("First");
        var second = game.Create("Second");
        var holder = game.Create("Holder", first.Transform);
        var crate = game.Create("Crate", holder.Transform);
        crate.AddComponent<BoxCollider>();
        game.Step(3);
        // True only when the crate is the first thing under that x. Asking at the old place as
        // well shows that the collider moved and left nothing behind.
        bool CrateAt(float x) =>
            Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var hit, 100f) && hit.Collider.Name == "Crate";

        first.Transform.Position = new Vector3(5f, 0f, 0f);
        game.Step(3);
        Assert.True(CrateAt(5f) && !CrateAt(0f));

        // With false the local position is kept, so the crate drops from x 5 to x 0, where the
        // second parent stands.
        holder.Transform.SetParent(second.Transform, false);
        game.Step(3);
        Assert.True(CrateAt(0f) && !CrateAt(5f));

        // the old parent no longer carries it, the new one does
        first.Transform.Position = new Vector3(-5f, 0f, 0f);
        second.Transform.Position = new Vector3(9f, 0f, 0f);
        game.Step(3);
        Assert.True(CrateAt(9f) && !CrateAt(-5f));

        // Scaled by 4, the unit box around x 9 spans 7 to 11. Unscaled it would end at 9.5, and
        // the ray at 10.5 would miss.
        second.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        game.Step(3);
        Assert.True(CrateAt(10.5f));

        // One ancestor change happens while the crate is inactive and another after it is active
        // again but before a step. Only the second concerns its present parent, so it must turn up
        // at x 30.
        crate.SetActive(false);
        first.Transform.Position = new Vector3(20f, 0f, 0f);
        game.Step(3);
        crate.SetActive(true);
        second.Transform.Position = new Vector3(30f, 0f, 0f);
        game.Step(3);
        Assert.True(CrateAt(30f) && !CrateAt(9f));
    }

    [Fact]
    public void An_animated_static_collider_is_where_its_transform_is_after_every_step_small_moves_and_jumps_alike()
    {
        using var game = new TestGame();
        game.Runtime.Time.FixedDeltaTime = TestGame.Frame; // one physics step a frame
        var arm = game.Create("Arm");
        arm.AddComponent<BoxCollider>(); // a unit box, as a giant's limb: no rigidbody
        var ball = PhysicsScene.Ball(game, new Vector3(40f, 0.2f, 0f), radius: 0.25f);
        // Without gravity the ball stays at x 40 until the arm reaches it.
        ball.UseGravity = false;
        var ballLog = ball.SceneObject.AddComponent<ReportRecorder>();
        game.Step();
        // Looks back along -X for the arm's face. NaN stands for a miss or another collider, and
        // it equals no expected number, so the assertion fails.
        float EdgeAt(float x) =>
            Physics.Raycast(new Vector3(x, 0f, 0f), -Vector3.UnitX, out var hit, 100f) && hit.Collider.Name == "Arm" ? hit.Point.X : float.NaN;

        // swings to and fro by small steps (inside the tree's widened box), then away and back in jumps
        var path = new List<float>();
        for (int i = 0; i <= 40; i++) path.Add(MathF.Sin(i * 0.3f) * 0.6f);
        // Must equal the number of swing positions added above (0 to 40 inclusive), as it marks
        // the last of them and sets the limit on tree moves.
        const int swingSteps = 41;
        path.AddRange(new[] { 7f, 7.02f, -3f, 0.4f });
        var system = PhysicsSystem.Of(game.Runtime);
        long treeMoves = system.OwnBodyTreeMoves;
        for (int i = 0; i < path.Count; i++)
        {
            float x = path[i];
            arm.Transform.Position = new Vector3(x, 0f, 0f);
            arm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * 0.1f);
            game.Step();
            // The ray runs through the centre of a box turned by x * 0.1 radians, so it meets the
            // face at 0.5 / cos of that angle. At x 7 that is 0.5 / cos 0.7, about 0.654, hence an
            // edge near 7.654. This holds while the turn stays below 45 degrees.
            Assert.Equal(x + 0.5f / MathF.Cos(x * 0.1f), EdgeAt(x + 3f), 3);
            // the swing leaves the box the tree holds for the arm now and then, not at every step
            if (i == swingSteps - 1) Assert.InRange(system.OwnBodyTreeMoves - treeMoves, 1, swingSteps / 3);
        }

        // and it meets a body it moves onto: the ball is in its way
        for (float x = 0.4f; x < 40f; x += 0.5f)
        {
            arm.Transform.Position = new Vector3(x, 0f, 0f);
            game.Step();
            if (ballLog.Events.Count > 0) break;
        }
        Assert.Contains("ContactBegin Arm", ballLog.Events);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        using var game = new TestGame();
        Stack(game);
        // Triggers are asked for explicitly, otherwise the zone's place in the list would depend
        // on the global switch.
        var hits = Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, Physics.AllLayers, QueryTriggers.Collide);
        Assert.Equal(new[] { "Zone", "Crate", "Ground" }, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void SphereCast_finds_what_a_ray_would_miss_and_reports_the_surface()
    {
        using var game = new TestGame();
        Stack(game);
        var origin = new Vector3(0.8f, 10f, 0f); // beside the crate's edge at x 0.5
        // The control: a thin ray at x 0.8 passes the crate, so the hit below is owed to the
        // sphere's radius.
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var ray, 100f, Physics.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Ground", ray.Collider.Name);

        Assert.True(Physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var hit, 100f, Physics.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Crate", hit.Collider.Name);
        // the sphere meets the crate's top edge (x 0.5, y 3.5) with its centre 0.3 aside and 0.4 above it
        Assert.Equal(6.1f, hit.Distance, 2);
        Assert.Equal(0.5f, hit.Point.X, 2);
        Assert.Equal(3.5f, hit.Point.Y, 2);
        // The normal points from the edge to the sphere's centre: (0.3, 0.4) divided by the radius
        // 0.5.
        Assert.True(Vector3.Distance(hit.Normal, new Vector3(0.6f, 0.8f, 0f)) < 0.02f, $"normal {hit.Normal}");
        // The crate has a collider but no rigidbody.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void SphereCast_along_a_crowded_corridor_finds_the_nearest_shape_of_all()
    {
        // shapes of every kind strewn along a corridor ahead, each on its own layer, so that a cast on one
        // layer meets that shape alone and the nearest of those answers is what the cast on all of them owes
        using var game = new TestGame();
        // A fixed seed repeats the same scene and casts. Adding or removing a draw shifts every
        // value after it.
        var random = new Random(11);
        // Layers 8 to 31 fill the mask's upper 24 bits. One more shape would shift by 32, which C#
        // wraps to bit 0.
        const int first = 8, count = 24;
        for (int i = 0; i < count; i++)
        {
            var o = game.Create("Shape" + i);
            o.Layer = first + i;
            o.Transform.Position = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 6f, 10f + random.NextSingle() * 120f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, random.NextSingle() * 3f, 0f);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(1f + random.NextSingle() * 3f, 1f, 2f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.3f + random.NextSingle(); break;
                // A third of the shapes are triggers, so the casts below must use Collide to meet
                // them.
                default: o.AddComponent<CapsuleCollider>().IsTrigger = true; break;
            }
        }
        game.Step(2);
        int all = 0;
        for (int i = 0; i < count; i++) all |= 1 << (first + i);

        int hits = 0;
        for (int cast = 0; cast < 40; cast++)
        {
            var origin = new Vector3(random.NextSingle() * 12f - 6f, random.NextSingle() * 4f, random.NextSingle() * 20f);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 0.2f - 0.1f, random.NextSingle() * 0.1f - 0.05f, 1f));
            // Even casts use a wide sphere of radius 5 that touches many shapes, odd ones a narrow
            // sphere of 0.25 to 1.25.
            float radius = cast % 2 == 0 ? 5f : 0.25f + random.NextSingle();
            string? nearest = null;
            float nearestDistance = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                // Builds the reference answer one layer at a time, keeping the smallest distance.
                if (Physics.SphereCast(origin, radius, direction, out var one, 200f, 1 << (first + i), QueryTriggers.Collide) && one.Distance < nearestDistance)
                {
                    nearest = one.Collider.Name;
                    nearestDistance = one.Distance;
                }
            }
            bool found = Physics.SphereCast(origin, radius, direction, out var hit, 200f, all, QueryTriggers.Collide);
            Assert.Equal(nearest != null, found);
            if (!found) continue;
            hits++;
            Assert.Equal(nearest, hit.Collider.Name);
            // Compared without tolerance: the cast on all layers must arrive at exactly the
            // distance the single-layer cast gave.
            Assert.Equal(nearestDistance, hit.Distance);
        }
        // Keeps the test from passing on casts that met nothing, where both answers agree
        // trivially.
        Assert.True(hits > 20, $"only {hits} casts met something");
    }

    [Fact]
    public void OverlapSphere_returns_the_colliders_it_touches()
    {
        using var game = new TestGame();
        Stack(game);
        // The sphere spans y 0.7 to 2.7, reaching the crate's underside at 2.5 but not the ground.
        var found = Physics.OverlapSphere(new Vector3(0f, 1.7f, 0f), 1f, Physics.AllLayers, QueryTriggers.Ignore);
        Assert.Equal(new[] { "Crate" }, found.Select(c => c.Name));
        // Spans y 0.6 to 2.4, which fits in the gap between ground and crate.
        var none = Physics.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.9f);
        Assert.Empty(none);
    }
}
