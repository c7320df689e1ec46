/*
 * Checks how a level gets its look: the wall material, skybox, fog colour, light direction and
 * environment that follow from the level number, and how a forced look overrides them. Fixture
 * registers three distinguishable looks with MaterialManager and connects the manager to the
 * level's spawn event. A test then boots a level, creates objects carrying AssignMaterial and
 * steps the game before it reads any result. The last test leaves Fixture out and checks only
 * where TrackScenery places its pieces.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Tests.Game.Level.Worlds;

public class WorldLookTests
{
    /// <summary>A level flow with three world looks; each look's environment is a scenery strip of one piece.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly LevelFixture Level;
        public readonly MaterialManager Looks;
        public readonly Material[] Walls = new Material[3];
        public readonly CubeTexture[] Skies = new CubeTexture[3];

        public Fixture()
        {
            Level = new LevelFixture(Game);
            Looks = MaterialManager.Instance;
            for (int i = 0; i < 3; i++)
            {
                Walls[i] = new Material($"Wall{i}", Color.Gray);
                // The index goes into the sky's colour and sun, giving sun directions (1, 1, 0),
                // (2, 1, 0) and (3, 1, 0). They still differ after normalising, so a look taken
                // from the wrong index fails the light check.
                Skies[i] = new CubeTexture { Name = $"Sky{i}", top = new Color(0.1f * i, 0.2f, 0.9f), size = 8, sunDirection = new Vector3(i + 1f, 1f, 0f) };
                var sky = new Material($"SkyMaterial{i}", Color.White);
                sky.SetTexture(MaterialManager.SkyTexture, Skies[i]);
                var environment = new SceneObject($"Environment{i}", null);
                var piece = new SceneObject($"Piece{i}", null);
                environment.AttachComponent(new TrackScenery { pieces = { piece }, spacing = new FloatRange(50f, 50f), behind = 0f, beyond = 0f });
                Looks.materialConfigs.Add(new LevelMaterialConfig { wallMaterial = Walls[i], skyboxMaterial = sky, environmentTemplate = environment });
            }
            Looks.spawnedLevelEvent = Level.SpawnedLevel;
        }

        /// <summary>
        /// Looked up again on every access, so an assertion reads the settings as they stand after
        /// the latest step.
        /// </summary>
        public RenderSettings View => RenderSystem.Of(Game.Runtime).Settings;

        public MeshRenderer Wall()
        {
            var wall = Game.Create("Wall");
            var renderer = wall.AddComponent<MeshRenderer>();
            wall.AddComponent<AssignMaterial>().materialType = AssignMaterialType.Wall;
            return renderer;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The look is (level + 1) / 5 in whole numbers, wrapped at three looks: level 0 gives 1 / 5 =
    /// 0, level 4 gives 5 / 5 = 1 and level 9 gives 10 / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)] // the boss level already wears the next world's look
    [InlineData(9, 2)]
    [InlineData(14, 0)] // (14 + 1) / 5 = 3, and three looks start over
    public void Each_level_takes_its_worlds_wall_sky_and_sun(int level, int look)
    {
        using var f = new Fixture();
        f.Level.Boot(level);
        var wall = f.Wall();
        f.Game.Step();

        Assert.Same(f.Walls[look], wall.SharedMaterial);
        Assert.Same(f.Skies[look], f.View.Skybox);
        Assert.Equal(f.Skies[look].horizon, f.View.FogColor);
        // The light travels away from the sun, hence the minus sign: look 1 with its sun at (2, 1,
        // 0) shines along about (-0.894, -0.447, 0).
        Assert.Equal(Vector3.Normalize(-f.Skies[look].sunDirection), f.View.LightDirection);
    }

    [Fact]
    public void A_forced_look_replaces_the_worlds_on_walls_the_sky_and_the_environment_until_forcing_stops()
    {
        using var f = new Fixture();
        f.Level.Boot(0);
        var wall = f.Wall();
        var anchor = f.Game.Create("Anchor");
        anchor.AddComponent<AssignMaterial>().materialType = AssignMaterialType.Template;
        f.Game.Step(2);
        Assert.StartsWith("Environment0", anchor.GetComponent<AssignMaterial>()!.environmentInstance!.Name, StringComparison.Ordinal);

        // Choosing the forced look and switching forcing on are separate calls; the index alone is
        // not what later stops the override.
        f.Looks.SetForcedMaterial(2);
        f.Looks.SetForceMaterial(true);
        f.Game.Step(2);
        var assign = anchor.GetComponent<AssignMaterial>()!;
        Assert.Same(f.Walls[2], wall.SharedMaterial);
        Assert.Same(f.Skies[2], f.View.Skybox);
        Assert.StartsWith("Environment2", assign.environmentInstance!.Name, StringComparison.Ordinal);
        // the scenery of the replaced environment went with it
        Assert.Single(f.Game.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<TrackScenery>(true)), s => !s.IsDestroyed);

        f.Looks.SetForceMaterial(false);
        f.Game.Step();
        // The forced index is still 2 here, so turning the switch off is enough to bring back the
        // look of level 0.
        Assert.Same(f.Walls[0], wall.SharedMaterial);
    }

    [Fact]
    public void Scenery_lines_both_sides_of_the_whole_level_the_same_way_each_time_without_touching_the_games_random_draws()
    {
        using var game = new TestGame(seed: 9);
        var level = new LevelFixture(game);
        level.Boot(2);
        float start = level.Manager.playerStartPosition.Z, end = level.Manager._endPosition.Z;

        // Builds a strip and returns where its pieces landed. The settings are filled in before
        // the step, so that the placement done by then already uses them.
        List<Vector3> Build()
        {
            var piece = new SceneObject("House", null);
            var strip = game.Create("Strip").AddComponent<TrackScenery>();
            strip.pieces.Add(piece);
            strip.spacing = new FloatRange(20f, 30f);
            strip.behind = 10f;
            strip.beyond = 15f;
            game.Step();
            return strip.placed.Select(p => p.Transform.Position).ToList();
        }

        // Draws once from seed 77, then rewinds to the same seed. If Build consumed even one
        // number from the game's generator, the draw after it would be a later one of the sequence
        // and differ from this value.
        game.Runtime.Random.Reseed(77);
        int untouched = game.Runtime.Random.Range(0, 1 << 30);
        game.Runtime.Random.Reseed(77);
        var first = Build();
        Assert.Equal(untouched, game.Runtime.Random.Range(0, 1 << 30));
        var second = Build();

        // The shared generator stood at a different point for the second build, so equal positions
        // show that the layout does not depend on it.
        Assert.Equal(first, second);
        Assert.Equal(first.Count(p => p.X > 0f), first.Count(p => p.X < 0f));
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) >= 18f));
        // The first piece may stand up to 10 before the start, which is the strip's behind value,
        // and the last within 15 of the end, which is its beyond value.
        Assert.InRange(first.Min(p => p.Z), start - 10f, start);
        Assert.InRange(first.Max(p => p.Z), end - 15f, end + 15f);
    }
}
