using Skyhook.Engine.Content;

namespace Skyhook.Tests.Game.Level;

/// <summary>A player who never presses still reaches the end of a level: the track's safety net carries it on.</summary>
public class HandsOffRunTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(21)]
    public void A_level_started_and_never_pressed_again_ends(int startLevel)
    {
        using var game = new TestGame(seed: 5);
        GameBoot.Start(game.Runtime, ContentDir, startLevel: startLevel);
        game.Step(5);
        var level = LevelManager.Instance!;
        level.levelStartEvent!.Invoke(); // "tap to start", then hands off
        var net = game.Runtime.FindObjectOfType<TrackSafetyNet>()!;
        for (int i = 0; i < 60 * 240 && !level.gameOver; i++) game.Step();

        Assert.True(level.gameOver, $"level {startLevel + 1} never ended; the safety net caught the player {net.catches} times");
        Assert.Empty(game.Errors);
    }
}
