/*
 * Boots the game through GameBoot.Start on the real content folder and checks which scene, level
 * and content it ends up with. Start accepts either a folder or a read begun earlier by
 * ContentPreload.Begin, and the last two tests hold the second way to the results of the first,
 * failures included. Start only sets things going: the tests step the game before they look at the
 * game scene or a built level.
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
    /// Throws when no folder is found, so that a missing content folder is reported as such and not
    /// as a null further on.
    /// </summary>
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void The_boot_scene_loads_the_game_scene_and_runs_without_errors()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentDir);
        // Still the boot scene, since no frame has run; the switch to the game scene has to happen
        // within the 30 frames that follow.
        Assert.Equal("boot", game.Runtime.Scenes.ActiveScene.Name);
        game.Step(30);
        Assert.Equal("game", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_demo_counter_is_pressed_through_the_pointer_path_and_survives_a_restart()
    {
        // Declared outside both game blocks so that the folder outlives the first game and is
        // there for the second.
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
                // Down and up are each followed by two frames, so that press and release are
                // handled in different frames and count as one press.
                input.Down(button);
                game.Step(2);
                input.Up(button);
                game.Step(2);
            }
            Assert.Equal("Pressed 3 times", Label(game));
        }
        // The first game is disposed by now and shares only the data folder with this one, so a
        // label of 3 without any press must come from what was saved there.
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            GameBoot.Start(game.Runtime, ContentDir);
            game.Runtime.Scenes.LoadSceneNow(DemoScene);
            game.Step(5);
            Assert.Equal("Pressed 3 times", Label(game));
        }

        static string Label(TestGame game) => game.Runtime.FindObject("CountLabel")!.GetComponent<Text>()!.Value;
    }

    [Fact]
    public void A_start_level_builds_that_level_first()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentDir, startLevel: 3);
        game.Step(10);
        Assert.Equal(3, LevelManager.Instance!.CurrentLevel);
        Assert.NotEmpty(LevelManager.Instance.spawnedBlocks);
    }

    [Fact]
    public void Content_read_ahead_on_its_own_thread_boots_the_same_game()
    {
        using var game = new TestGame();
        var content = GameBoot.Start(game.Runtime, ContentPreload.Begin(ContentDir));
        Assert.Same(content, game.Runtime.Content);
        game.Step(30);
        Assert.Equal("game", game.Runtime.Scenes.ActiveScene.Name);
        Assert.NotEmpty(LevelManager.Instance!.spawnedBlocks);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Each row spoils one value in one file. Replace leaves the text alone when the search string
    /// is missing, so if a file's wording changes, nothing breaks and the Throws check fails.
    /// </summary>
    [Theory]
    [InlineData("templates/level/segments/hard_hurdles.json", "\"difficulty\": \"Hard\"", "\"difficulty\": \"Harder\"")]
    [InlineData("assets/level.json", "\"type\": \"IntData\"", "\"type\": \"IntDatum\"")]
    public void Broken_content_read_ahead_fails_the_start_as_a_load_on_the_main_thread_does(string file, string from, string to)
    {
        // The edit goes into a copy, which leaves the real content as it is for other tests.
        using var content = new ContentCopy();
        var path = Path.Combine(content.Root, file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));

        using var direct = new TestGame();
        // The direct load of the same broken copy supplies the message that the read-ahead must
        // reproduce.
        var expected = Assert.Throws<ContentException>(() => GameBoot.Start(direct.Runtime, content.Root));
        using var game = new TestGame();
        // Begin stands outside the Throws check: it must not throw itself, and the failure has to
        // surface in Start.
        var ahead = ContentPreload.Begin(content.Root);
        var actual = Assert.Throws<ContentException>(() => GameBoot.Start(game.Runtime, ahead));

        Assert.Equal(file, actual.File);
        Assert.Equal(expected.Message, actual.Message);
        // A failed start must not leave half-read content installed.
        Assert.Null(game.Runtime.Content);
    }
}
