using System.Numerics;
using Skyhook.Engine;
using Xunit;

namespace Skyhook.Tests.Game.Level;

public class ArenaLoopTests
{
    [Theory]
    [InlineData(12f, 12f)] // over the boss: back in at the same height, for another pass at the nape
    [InlineData(0.2f, 1f)] // on the ground: back in just above the entry
    public void A_runner_past_the_arena_end_comes_back_at_the_entry_with_its_height(float heightAtEnd, float heightBack)
    {
        using var game = new TestGame();
        var f = new LevelFixture(game);
        f.Boot(4); // a boss level, which does not end by distance
        f.StartLevel();
        var entry = game.Create("ArenaEntry");
        entry.Transform.Position = new Vector3(0f, 0f, 100f);
        var end = game.Create("ArenaLoop");
        end.Transform.Position = new Vector3(0f, 40f, 300f);
        end.AddComponent<ArenaLoop>().returnPoint = entry.Transform;
        var runner = f.Manager.player!;

        runner.Transform.Position = new Vector3(2f, heightAtEnd, 299f);
        game.Step(2);
        Assert.Equal(299f, runner.Transform.Position.Z, 3);

        runner.Transform.Position = new Vector3(2f, heightAtEnd, 301f);
        game.Step(3); // a frame may pass without a physics step
        Assert.Equal(new Vector3(0f, heightBack, 100f), runner.Transform.Position);
    }
}
