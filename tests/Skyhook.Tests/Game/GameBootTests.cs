/*
 * Starts the game through GameBoot on the content folder and checks the route from the boot scene
 * to the game scene, a saved counter, and a chosen start level. Each test steps the frames itself,
 * since scene loading and input take effect as the game is stepped.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game;

/// <summary>The real content, started the way the window starts it.</summary>
public class GameBootTests
{
    /// <summary>The build index of the small demo scene (a saved press counter).</summary>
    private const int DemoScene = 2;

    /// <summary>
    /// A missing folder stops the test with a clear message instead of a later null error.
    /// </summary>
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void The_boot_scene_loads_the_game_scene_and_runs_without_errors()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentDir);
        Assert.Equal("boot", game.Runtime.Scenes.ActiveScene.Name);
        game.Step(30);
        Assert.Equal("game", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_demo_counter_is_pressed_through_the_pointer_path_and_survives_a_restart()
    {
        // The data folder outlives both games below. The first is disposed before the second
        // opens, so the count can only pass between them through what was saved there.
        using var data = new TempDataDir();
        var button = new Vector2(540f, 330f);
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            GameBoot.Start(game.Runtime, ContentDir);
            game.Runtime.Scenes.LoadSceneNow(DemoScene);
            game.Step(5);
            var input = UiSystem.Of(game.Runtime).Input;
            for (int i = 0; i < 3; i++)
            {
                input.Down(button);
                // The pointer is held for two frames and then released for two, so each press and
                // release is seen separately.
                game.Step(2);
                input.Up(button);
                game.Step(2);
            }
            Assert.Equal("Pressed 3 times", Label(game));
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            GameBoot.Start(game.Runtime, ContentDir);
            game.Runtime.Scenes.LoadSceneNow(DemoScene);
            game.Step(5);
            // Nothing is pressed in this second game, so the label shows the stored count.
            Assert.Equal("Pressed 3 times", Label(game));
        }

        static string Label(TestGame game) => game.Runtime.FindObject("CountLabel")!.GetComponent<Text>()!.Value;
    }

    [Fact]
    public void A_start_level_builds_that_level_first()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentDir, startLevel: 3);
        // The level is built while the game is stepped, so its number and blocks are read only
        // after some frames.
        game.Step(10);
        Assert.Equal(3, LevelManager.Instance!.CurrentLevel);
        Assert.NotEmpty(LevelManager.Instance.spawnedBlocks);
    }
}
