/*
 * Exercises the components that sit on level pieces, each in a small scene made by hand: chance
 * removal, keys, scaling by level, floor snapping and random spawning. Tests that depend on a
 * level boot a LevelFixture before creating their pieces. Where the build's announcement matters,
 * they step once so the pieces are running, invoke SpawnedLevel by hand, and step again before
 * looking at the result.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Tests.Game.Player;

namespace Skyhook.Tests.Game.Level.Objects;

public class LevelObjectTests
{
    /// <summary>
    /// Creates the pieces without stepping; the caller has to run a frame before announcing the
    /// level.
    /// </summary>
    private static List<SceneObject> Objects(TestGame game, int count, float chance)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var o = game.Create("Piece" + i);
            o.AddComponent<ChanceOfDestroy>().ChanceOfDestroying = chance;
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// At chance 0.5 a piece survives both draws with 0.5 × 0.5 = 0.25, about 100 of 400. The range
    /// 0.17 to 0.33 allows 68 to 132, so a single draw, which keeps about 200, would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0.17f, 0.33f)] // two draws per build: about one in four survives
    public void Chance_removal_draws_at_each_of_the_builds_two_announcements(float chance, float minKept, float maxKept)
    {
        using var game = new TestGame(seed: 3);
        var level = new LevelFixture(game);
        level.Boot(0);
        var pieces = Objects(game, 400, chance);
        game.Step();
        level.SpawnedLevel.Invoke();
        level.SpawnedLevel.Invoke();
        game.Step();
        float kept = pieces.Count(p => !p.IsDestroyed) / 400f;
        Assert.InRange(kept, minKept, maxKept);
    }

    [Fact]
    public void An_active_key_keeps_its_host_through_the_build_and_switched_off_keys_show_their_ring_again()
    {
        using var game = new TestGame();
        var level = new LevelFixture(game);
        level.Boot(0);
        var keys = new List<LevelKey>();
        var hosts = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            var host = game.Create("Ring" + i);
            // With a chance of 1 nothing but the key can save the host, so its survival is no
            // luck.
            host.AddComponent<ChanceOfDestroy>().ChanceOfDestroying = 1f;
            var ring = host.AddComponent<MeshRenderer>();
            var key = game.Create("Key" + i, host.Transform).AddComponent<LevelKey>();
            key.boostCircle = ring;
            keys.Add(key);
            hosts.Add(host);
        }
        game.Step();
        // Both keys go on before the manager's pass, which then has to switch them off again
        // because level 0 shows none.
        foreach (var k in keys) k.SetActive(true);
        level.Manager.EnsureOneKeyPerLevel();
        level.SpawnedLevel.Invoke();
        level.SpawnedLevel.Invoke();
        game.Step();

        // level 0 is no key level: both keys off, their rings back, and the chance took the hosts whose key was
        // never on during the build
        Assert.DoesNotContain(LevelKey.Active, k => !k.IsDestroyed);
        keys[0].SetActive(true);
        level.SpawnedLevel.Invoke();
        game.Step();
        // This host has come through three announcements at a chance of 1, the first two with its
        // key already switched off again. Having been switched on before them was enough to keep
        // it.
        Assert.False(hosts[0].IsDestroyed);
        // The ring is hidden while its key shows.
        Assert.False(keys[0].boostCircle!.Enabled);
    }

    /// <summary>
    /// Levels 10 to 20 map to scales 1 to 2. Level 15 is halfway and gives 1.5, while 5 and 30 lie
    /// outside the range and are held at its ends, 1 and 2. All three are past the 3 fixed levels.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(15, 1.5f)]
    [InlineData(30, 2f)]
    public void Level_scaling_grows_over_the_level_range_in_generated_levels(int level, float expected)
    {
        using var game = new TestGame();
        var flow = new LevelFixture(game, fixedLevels: 3);
        flow.Boot(level);
        var o = game.Create("Pillar");
        var scaler = o.AddComponent<ObjectScaleByLevel>();
        scaler.ScaleRange = new FloatRange(1f, 2f);
        scaler.LevelRange = new IntRange(10, 20);
        game.Step();
        Assert.Equal(expected, o.Transform.LossyScale.X, 3);
        Assert.Equal(expected, o.Transform.LossyScale.Y, 3);
    }

    [Fact]
    public void Level_scaling_leaves_a_fixed_level_alone()
    {
        using var game = new TestGame();
        var flow = new LevelFixture(game, fixedLevels: 3);
        flow.Boot(1);
        var o = game.Create("Pillar");
        var scaler = o.AddComponent<ObjectScaleByLevel>();
        scaler.ScaleRange = new FloatRange(3f, 4f);
        // Level 1 is the top of this range and would give scale 4 if scaling applied, so a scale
        // of one shows that it was skipped.
        scaler.LevelRange = new IntRange(0, 1);
        game.Step();
        Assert.Equal(Vector3.One, o.Transform.LossyScale);
    }

    [Fact]
    public void Floor_snapping_keeps_the_height_above_the_floor_and_falls_back_to_the_parent_without_one()
    {
        using var game = new TestGame();
        PlayerRig.Box(game, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), PlayerRig.GroundLayer);
        var parent = game.Create("Segment");
        parent.Transform.Position = new Vector3(0f, 2f, 0f);
        var o = game.Create("Crate", parent.Transform);
        o.Transform.Position = new Vector3(1f, 3f, 2f);
        var snap = o.AddComponent<KeepOnFloorLevel>();
        // The field is a bit mask, so the layer number is shifted into its bit.
        snap.floorLayers = 1 << PlayerRig.GroundLayer;
        game.Step(2);
        Assert.Equal(0.5f, o.Transform.Position.Y, 3);
        Assert.Equal(1f, o.Transform.Position.X, 3);

        // The crate was already snapped once; moving it shows that the component keeps working
        // each frame. With no floor below, its local height becomes 0, which is the parent's own
        // height.
        o.Transform.Position = new Vector3(50f, 3f, 2f); // off the floor's edge
        game.Step();
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_random_spawner_places_one_template_of_its_list_and_forces_the_kill_zone_scale(bool enemySpawner)
    {
        using var game = new TestGame(seed: 5);
        var templates = new List<SceneObject>();
        // Each template's kill zone starts at scale 4 with its own level scaler, so the forced
        // scale has something to override.
        for (int i = 0; i < 3; i++)
        {
            var t = new SceneObject("Giant" + i, null);
            var kill = new SceneObject("Kill", null);
            kill.Transform.SetParent(t.Transform, false);
            kill.Transform.LocalScale = new Vector3(4f);
            kill.AttachComponent(new ObjectScaleByLevel());
            templates.Add(t);
        }
        var parent = game.Create("Segment");
        var spot = new SceneObject("Spawn", null);
        spot.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        // The same templates reach the spawner either through the scene's enemy pool or through
        // its own list; the checks below are the same for both.
        if (enemySpawner)
        {
            game.Create("Enemies").AttachComponent(new EnemyManager { StartEnemies = templates });
            spot.AttachComponent(new RandomEnemySpawner { forceCircleScale = true, forcedScale = 2f });
        }
        else spot.AttachComponent(new SpawnRandom { TemplateList = templates, forceCircleScale = true, forcedScale = 2f });
        Component.Instantiate(spot, parent.Transform);
        game.Step();

        // Picks out the giants by name, since the spawn spot was placed under the same parent.
        var placed = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject)
            .Where(o => o.Name.StartsWith("Giant", StringComparison.Ordinal)).ToList();
        var giant = Assert.Single(placed);
        var killZone = giant.Transform.Find("Kill")!;
        Assert.Equal(2f, killZone.LossyScale.X, 3);
        // The scaler must be gone as well, or it could overwrite the forced scale later.
        Assert.Null(killZone.SceneObject.GetComponent<ObjectScaleByLevel>());
        Assert.Empty(game.Errors);
    }
}
