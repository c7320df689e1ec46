using System.Numerics;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void Good_lines_become_events_in_frame_order_with_pointer_zero_by_default()
    {
        using var game = new TestGame();
        var script = InputScript.Parse(
            "# a tap and a drag\n" +
            "{\"frame\": 60, \"kind\": \"down\", \"x\": 540, \"y\": 1400}\n" +
            "\n" +
            "{\"frame\": 62, \"kind\": \"move\", \"x\": 600.5, \"y\": 1300, \"pointer\": 3}\n" +
            "{\"frame\": 10, \"kind\": \"up\", \"x\": 1, \"y\": 2}\n" +
            "{\"frame\": 62, \"kind\": \"up\", \"x\": 600.5, \"y\": 1300, \"pointer\": 3}\n");

        Assert.Equal(0, script.RejectedLines);
        Assert.Empty(game.Warnings);
        Assert.Equal(
            new[]
            {
                new ScriptedPointerEvent(10, new PointerSample(PointerAction.Up, 0, new Vector2(1, 2))),
                new ScriptedPointerEvent(60, new PointerSample(PointerAction.Down, 0, new Vector2(540, 1400))),
                new ScriptedPointerEvent(62, new PointerSample(PointerAction.Move, 3, new Vector2(600.5f, 1300))),
                new ScriptedPointerEvent(62, new PointerSample(PointerAction.Up, 3, new Vector2(600.5f, 1300))),
            },
            script.Events);
    }

    [Theory]
    [InlineData("{\"frame\": 1, \"kind\": \"down\", \"x\": 1", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("{\"kind\": \"down\", \"x\": 1, \"y\": 2}", "\"frame\" is missing")]
    [InlineData("{\"frame\": 1.5, \"kind\": \"down\", \"x\": 1, \"y\": 2}", "\"frame\" must be a whole number")]
    [InlineData("{\"frame\": -1, \"kind\": \"down\", \"x\": 1, \"y\": 2}", "\"frame\" must be 0 or more")]
    [InlineData("{\"frame\": 1, \"kind\": \"tap\", \"x\": 1, \"y\": 2}", "unknown kind \"tap\"")]
    [InlineData("{\"frame\": 1, \"kind\": \"down\", \"x\": \"1\", \"y\": 2}", "\"x\" must be a number")]
    [InlineData("{\"frame\": 1, \"kind\": \"down\", \"x\": 1}", "\"y\" is missing")]
    [InlineData("{\"frame\": 1, \"kind\": \"down\", \"x\": 1, \"y\": 2, \"pointer\": -2}", "\"pointer\" must be 0 or more")]
    public void A_malformed_line_is_reported_with_its_number_and_skipped(string bad, string expectedProblem)
    {
        using var game = new TestGame();
        var script = InputScript.Parse(
            "{\"frame\": 0, \"kind\": \"down\", \"x\": 1, \"y\": 2}\n" +
            "# comment\n" +
            bad + "\n" +
            "{\"frame\": 5, \"kind\": \"up\", \"x\": 1, \"y\": 2}\n");

        Assert.Equal(1, script.RejectedLines);
        Assert.Equal(new long[] { 0, 5 }, script.Events.Select(e => e.Frame));
        var warning = Assert.Single(game.Warnings);
        Assert.StartsWith("input script line 3: ", warning);
        Assert.Contains(expectedProblem, warning);
    }

    [Fact]
    public void Events_are_pushed_at_the_start_of_their_frame_through_the_pointer_input()
    {
        var script = InputScript.Parse(
            "{\"frame\": 0, \"kind\": \"down\", \"x\": 10, \"y\": 20}\n" +
            "{\"frame\": 2, \"kind\": \"move\", \"x\": 11, \"y\": 21}\n" +
            "{\"frame\": 2, \"kind\": \"up\", \"x\": 11, \"y\": 21}\n");
        var input = new PointerInput();
        var seen = new List<(long, PointerAction)>();
        for (long frame = 0; frame < 4; frame++)
        {
            script.PushDue(frame, input);
            input.BeginFrame();
            foreach (var s in input.ThisFrame) seen.Add((frame, s.Action));
        }
        Assert.Equal(new[] { (0L, PointerAction.Down), (2L, PointerAction.Move), (2L, PointerAction.Up) }, seen);
        Assert.True(script.IsFinished);
    }
}
