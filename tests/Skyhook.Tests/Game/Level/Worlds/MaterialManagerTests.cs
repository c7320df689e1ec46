/*
 * Checks how the material manager chooses a world's look and how that look reaches walls,
 * environments and the sky. The Fixture supplies a manager with distinguishable looks and a World
 * field that stands in for the current world. Tests change the world, the forced index or the
 * forcing switch, then raise a change or a level build and see what was applied. Walls and anchors
 * follow the manager's change announcement, while a plain change of world reaches the sky only at
 * the next build. The last test runs the same path on the real content.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Tests.Game.UI;

namespace Skyhook.Tests.Game.Level.Worlds;

public class MaterialManagerTests
{
    /// <summary>A manager with three looks, each with its own wall, sky and environment.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly MaterialManager Manager;
        public readonly LevelMaterialConfig[] Looks = new LevelMaterialConfig[3];
        /// <summary>
        /// Read anew each time the manager asks, so a test can change the world in the middle of a
        /// run.
        /// </summary>
        public int World;

        /// <summary>
        /// Takes up to three looks, the size of the Looks array. Fewer leave the remaining entries
        /// null, and 0 gives a manager with an empty list.
        /// </summary>
        public Fixture(int looks = 3)
        {
            Manager = Game.Create<MaterialManager>("Materials");
            for (int i = 0; i < looks; i++)
            {
                var sky = new Material($"Sky{i}", Color.White);
                // The red part differs by 0.1 per look, so an assertion on the sky colour can tell
                // which look was applied.
                sky.SetColor(MaterialManager.SkyTopColor, new Color(0.1f * i, 0f, 1f));
                sky.SetColor(MaterialManager.SkyHorizonColor, new Color(0.1f * i, 1f, 0f));
                var environment = new SceneObject($"Environment{i}", null);
                Looks[i] = new LevelMaterialConfig { wallMaterial = new Material($"Wall{i}", Color.Gray), skyboxMaterial = sky, environmentTemplate = environment };
                Manager.materialConfigs.Add(Looks[i]);
            }
            // The lambda captures the fixture, not a number. That also lets the World set in an
            // object initializer count, although it is assigned after this constructor has run.
            Manager.CurrentWorldSource = () => World;
        }

        public RenderSettings Sky => RenderSystem.Of(Game.Runtime).Settings;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Worlds wrap over the three looks in both directions: 4 gives 1, and -1 gives 2, where the
    /// plain C# remainder would be -1 and no valid index. Forced indexes 3 and -1 lie outside 0 to
    /// 2, so world 2 keeps its own look.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(2, false, 0, 2)]
    [InlineData(4, false, 0, 1)] // past the last look the worlds start over
    [InlineData(-1, false, 0, 2)] // the level flow's sentinel level gives a negative world
    [InlineData(0, true, 1, 1)]
    [InlineData(2, true, 3, 2)] // a forced index outside the list leaves the world's look
    [InlineData(2, true, -1, 2)]
    public void The_current_look_is_the_forced_one_when_valid_else_the_current_world(int world, bool force, int forced, int expected)
    {
        using var f = new Fixture { World = world };
        f.Manager.forceMaterialConfig = force;
        f.Manager.forcedMaterialConfig = forced;
        Assert.Same(f.Looks[expected], f.Manager.GetMaterialConfig());
    }

    [Fact]
    public void Forcing_a_look_announces_only_valid_indexes_and_turning_forcing_on_applies_the_stored_one()
    {
        using var f = new Fixture();
        int changes = 0;
        f.Manager.OnMaterialConfigChanged += () => changes++;

        f.Manager.SetForcedMaterial(3);
        f.Manager.SetForcedMaterial(-1);
        Assert.Equal(0, changes);
        // A refused index must leave the stored one as it was, not just stay silent.
        Assert.Equal(0, f.Manager.forcedMaterialConfig);

        f.Manager.SetForcedMaterial(2);
        // A valid index is announced even while forcing is off, although the look in use does not
        // change.
        Assert.Equal(1, changes);
        Assert.Same(f.Looks[0], f.Manager.GetMaterialConfig()); // stored, but forcing is off

        f.Manager.SetForceMaterial(true);
        Assert.Equal(2, changes);
        Assert.Same(f.Looks[2], f.Manager.GetMaterialConfig());
        Assert.Same(f.Manager.materialConfigs, f.Manager.WorldsData);
    }

    [Fact]
    public void The_sky_follows_the_current_look_at_the_first_frame_at_each_level_build_and_on_a_forced_look()
    {
        using var f = new Fixture();
        var spawned = new Event { Name = "TestSpawnedLevel" };
        // Set before the first frame, so the manager has the event to listen to when the builds
        // are announced below.
        f.Manager.spawnedLevelEvent = spawned;
        f.Sky.FogEnabled = true;
        f.Game.Step();
        Assert.Equal(f.Looks[0].skyboxMaterial!.GetColor(MaterialManager.SkyTopColor), f.Sky.SkyTop);
        Assert.Equal(f.Looks[0].skyboxMaterial!.GetColor(MaterialManager.SkyHorizonColor), f.Sky.SkyHorizon);
        // This sky has no fog colour of its own, so the fog takes the horizon colour.
        Assert.Equal(f.Sky.SkyHorizon, f.Sky.FogColor);

        // Changing the world announces nothing by itself, so the old sky stays until the event is
        // raised.
        f.World = 1;
        Assert.Same(f.Looks[0].skyboxMaterial, f.Manager.CurrentSkyMaterial); // the sky waits for the build
        spawned.Invoke();
        Assert.Same(f.Looks[1].skyboxMaterial, f.Manager.CurrentSkyMaterial);
        Assert.Equal(f.Looks[1].skyboxMaterial!.GetColor(MaterialManager.SkyTopColor), f.Sky.SkyTop);

        // Once a sky sets its own fog colour, that wins over the horizon. Red occurs in no other
        // look, so it also serves as the marker for an unchanged sky below.
        f.Looks[2].skyboxMaterial!.SetColor(MaterialManager.SkyFogColor, Color.Red);
        f.Manager.SetForcedMaterial(2);
        f.Manager.SetForceMaterial(true);
        Assert.Equal(Color.Red, f.Sky.FogColor);

        // a look without a sky is reported and the sky stays
        f.Looks[0].skyboxMaterial = null;
        f.Manager.SetForcedMaterial(0);
        Assert.Equal(Color.Red, f.Sky.FogColor);
        Assert.Contains(f.Game.Warnings, w => w.Contains("no sky material"));

        // once destroyed, the manager no longer listens to the level builds
        Component.Destroy(f.Manager.SceneObject);
        f.Game.Step();
        // Look 0 gets a sky again, so a manager that still listened would now apply it and the red
        // fog would be gone.
        f.Looks[0].skyboxMaterial = f.Looks[1].skyboxMaterial;
        spawned.Invoke();
        Assert.Equal(Color.Red, f.Sky.FogColor);
    }

    [Fact]
    public void Walls_take_the_look_s_material_and_anchors_place_its_environment_again_on_each_change()
    {
        using var f = new Fixture();
        var segment = f.Game.Create("Segment");
        var wall = f.Game.Create("Wall", segment.Transform);
        // The renderer sits on a child of the wall, so the assignment has to reach below the
        // object that carries the component.
        var mesh = f.Game.Create("Mesh", wall.Transform).AddComponent<MeshRenderer>();
        wall.AddComponent<AssignMaterial>();
        var anchor = f.Game.Create("Anchor", segment.Transform);
        anchor.Transform.Position = new Vector3(4f, 0f, 30f);
        anchor.Transform.Rotation = Mathx.Euler(new Vector3(0f, 90f, 0f));
        var placer = anchor.AddComponent<AssignMaterial>();
        placer.materialType = AssignMaterialType.Template;
        f.Game.Step();

        Assert.Same(f.Looks[0].wallMaterial, mesh.SharedMaterial);
        var first = placer.environmentInstance!;
        Assert.Equal("Environment0", first.Name);
        // The environment is placed beside the anchor, under the same segment, and takes over the
        // anchor's position and rotation.
        Assert.Same(segment.Transform, first.Transform.Parent);
        Assert.Equal(anchor.Transform.Position, first.Transform.Position);
        Assert.True(Quaternion.Dot(anchor.Transform.Rotation, first.Transform.Rotation) > 0.9999f);

        // Writing the field announces nothing; the SetForcedMaterial call after it does, and with
        // forcing already on look 1 takes effect at once.
        f.Manager.forceMaterialConfig = true;
        f.Manager.SetForcedMaterial(1);
        f.Game.Step();
        Assert.Same(f.Looks[1].wallMaterial, mesh.SharedMaterial);
        Assert.True(first.IsDestroyed);
        Assert.Equal("Environment1", placer.environmentInstance!.Name);
        Assert.Equal(3, segment.Transform.ChildCount); // wall, anchor and one environment

        // an anchor removed on its own takes its environment with it, and stops listening
        var second = placer.environmentInstance;
        // The environment is the anchor's sibling, not its child, so it would stay behind unless
        // the component removes it.
        Component.Destroy(anchor);
        f.Game.Step();
        Assert.True(second.IsDestroyed);
        // Another change after the removal: a placer still listening would put a new environment
        // into the segment.
        f.Manager.SetForcedMaterial(2);
        f.Game.Step();
        Assert.DoesNotContain(segment.GetComponentsInChildren<Transform>(), t => t.SceneObject.Name.StartsWith("Environment"));
        Assert.Empty(f.Game.Errors);
    }

    [Fact]
    public void Without_looks_the_manager_reports_once_and_geometry_and_sky_keep_what_they_have()
    {
        using var f = new Fixture(looks: 0);
        var own = new Material("Own", Color.Green);
        var wall = f.Game.Create("Wall");
        wall.AddComponent<MeshRenderer>().SharedMaterial = own;
        wall.AddComponent<AssignMaterial>();
        var top = f.Sky.SkyTop;
        f.Game.Step(3);

        Assert.Null(f.Manager.GetMaterialConfig());
        Assert.Same(own, wall.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(top, f.Sky.SkyTop);
        // Three frames have run with an empty list, and the lookup was called once more, yet only
        // one error may appear.
        Assert.Single(f.Game.Errors, e => e.Contains("no world looks"));
    }

    [Fact]
    public void A_material_colour_tints_the_renderer_s_own_copy_only()
    {
        using var game = new TestGame();
        var shared = new Material("Shared", Color.White);
        // The colour and material are set while the object is not yet live, so the component finds
        // both when it is spawned.
        var o = new SceneObject("Gem", null); // set up as content would, before it goes live
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        o.AddComponent<SetMaterialColor>().color = Color.Blue;
        game.Runtime.Spawn(o);
        game.Step();

        Assert.Equal(Color.Blue, renderer.DrawColor);
        // Tinting the shared material would recolour other objects that use it, so it must stay
        // white while the renderer draws blue from its own copy.
        Assert.Equal(Color.White, shared.Color);
        Assert.True(renderer.HasOwnMaterial);
    }

    [Fact]
    public void The_material_manager_template_applies_the_first_world_look_from_the_real_content()
    {
        using var game = new TestGame();
        var library = RealContent.Open();
        Component.Instantiate(library.GetTemplate("templates/level/worlds/material_manager.json"));
        game.Step();

        var look = MaterialManager.Instance.GetMaterialConfig()!;
        // Same, not equal: the look refers to the library's own material rather than a copy.
        Assert.Same(library.GetAsset<Material>("World1Wall"), look.wallMaterial);
        Assert.True(look.wallMaterial!.HasProperty("Ground_Color"));
        Assert.True(look.wallMaterial.HasProperty("Wall_Color"));
        var sky = RenderSystem.Of(game.Runtime).Settings;
        var cube = Assert.IsType<CubeTexture>(look.skyboxMaterial!.GetTexture(MaterialManager.SkyTexture));
        Assert.Same(cube, sky.Skybox);
        // the gradient and the fog follow the cube, so far scenery melts into the sky box's horizon
        Assert.Equal(cube.top, sky.SkyTop);
        Assert.Equal(cube.horizon, sky.FogColor);
        Assert.True(MaterialManager.Instance.WorldsData.Count >= 3);
        // Checks each world, not just the one applied above, so an incomplete look is caught here
        // before a player reaches that world.
        foreach (var world in MaterialManager.Instance.WorldsData)
        {
            Assert.NotNull(world.wallMaterial);
            Assert.IsType<CubeTexture>(world.skyboxMaterial!.GetTexture(MaterialManager.SkyTexture));
            Assert.NotNull(world.environmentTemplate!.GetComponent<EnvironmentInfo>());
        }
        Assert.Empty(game.Warnings);
    }
}
