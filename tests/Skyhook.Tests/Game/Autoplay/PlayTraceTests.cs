using System.Numerics;
using System.Text.Json;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.Autoplay;

/// <summary>The play trace writes the player's state per physics step; a recorded session replays to the same trace.</summary>
public class PlayTraceTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    // uneven frame lengths, as a window has them; a replay that stepped 1/60 s frames would drift off the path
    private static float FrameLength(int frame) => frame % 7 == 3 ? 1f / 30f : frame % 5 == 0 ? 1f / 50f : 1f / 60f;

    /// <summary>Plays <paramref name="frames"/> frames, sending <paramref name="send"/>'s events, and returns the trace.</summary>
    private static string Play(int frames, Action<int, PointerInput> send, Func<int, float> frameLength, StringWriter? record = null)
    {
        using var game = new TestGame(seed: 3);
        GameBoot.Start(game.Runtime, ContentDir);
        var trace = new StringWriter();
        game.Runtime.AddSystem(new PlayTrace(game.Runtime, trace));
        var input = UiSystem.Of(game.Runtime).Input;
        var recorder = record != null ? new InputRecorder(input, record) : null;
        for (int f = 0; f < frames; f++)
        {
            float dt = frameLength(f);
            recorder?.BeginFrame(f, dt);
            send(f, input);
            game.Step(dt);
        }
        recorder?.Dispose();
        Assert.Empty(game.Errors);
        return trace.ToString();
    }

    /// <summary>A player's session: tap to start, then holds and sideways drags.</summary>
    private static void Session(int f, PointerInput input)
    {
        var hold = new Vector2(540f, 640f);
        if (f == 20) input.Down(hold);
        else if (f == 21) input.Up(hold);
        else if (f >= 60 && f % 90 == 60) input.Down(hold);
        else if (f >= 60 && f % 90 == 75) input.Move(hold + new Vector2(f % 180 == 75 ? 120f : -90f, 0f));
        else if (f >= 60 && f % 90 == 130) input.Up(hold);
    }

    [Fact]
    public void Each_physics_step_is_one_json_line_with_the_players_state_and_the_zero_based_level()
    {
        var trace = Play(200, Session, _ => TestGame.Frame);
        var lines = trace.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 200 frames of 1/60 s hold about 166 steps of 0.02 s
        Assert.InRange(lines.Length, 150, 170);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        foreach (var name in new[] { "isGrounded", "isSwinging", "isClimbing", "isKnocked", "isKilling" })
            Assert.True(root.GetProperty(name).ValueKind is JsonValueKind.True or JsonValueKind.False, name);
        Assert.Equal(3, root.GetProperty("position").GetArrayLength());
        Assert.Equal(3, root.GetProperty("velocity").GetArrayLength());
        Assert.Equal(0, root.GetProperty("level").GetInt32());
        Assert.Equal(0, root.GetProperty("sideWall").GetInt32());

        double lastTime = -1;
        bool moved = false;
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            double t = doc.RootElement.GetProperty("time").GetDouble();
            Assert.True(t > lastTime, "the time goes forward step by step");
            lastTime = t;
            moved |= doc.RootElement.GetProperty("position")[2].GetDouble() > 5;
        }
        Assert.True(moved, "the player never ran forward in the trace");
    }

    [Fact]
    public void A_recorded_session_with_uneven_frames_replays_to_the_same_trace()
    {
        var record = new StringWriter();
        var played = Play(400, Session, FrameLength, record);

        var script = InputScript.Parse(record.ToString(), "record");
        Assert.Equal(0, script.RejectedLines);
        Assert.True(script.HasFrameTimes);
        var replayed = Play(400, (f, input) => script.PushDue(f, input), f => script.FrameTime(f, TestGame.Frame));

        Assert.True(played.Length > 1000);
        Assert.Equal(played, replayed);
        // the same events at 1/60 s frames take another path: the frame lengths matter
        var script2 = InputScript.Parse(record.ToString(), "record");
        Assert.NotEqual(played, Play(400, (f, input) => script2.PushDue(f, input), _ => TestGame.Frame));
    }
}
