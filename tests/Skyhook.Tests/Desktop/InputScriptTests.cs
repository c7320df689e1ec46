/*
 * Checks how a text of JSON lines becomes pointer events, and how those events reach the game
 * frame by frame. The tests pass a script to InputScript.Parse and read back its events, its
 * counts of rejected lines and merged presses, or the warnings; two of them go on to feed the
 * events through PushDue into a pointer input. PushDue runs at the top of the loop, before the
 * input or the game takes its frame. Where warnings are read, the TestGame is created before
 * Parse, because they are collected there.
 */
using System.Numerics;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void Good_lines_become_events_in_frame_order_with_pointer_zero_by_default()
    {
        using var game = new TestGame();
        // The lines are written for frames 60, 62, 10 and 62 but expected as 10, 60, 62, 62, so
        // parsing has to sort. The two events of frame 62 must keep their written order, or the
        // finger would lift before it moves. The comment line and the blank line give no event and
        // do not count as rejected.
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

    /// <summary>
    /// A row breaks one rule and names a piece of the warning expected for it. The first is cut off
    /// before its closing brace; 1.5 is a number but not a whole one, and "1" in quotes is not
    /// converted to a number.
    /// </summary>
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
        // The bad line stands third, after a good line and a comment, so the number 3 in the
        // warning shows that comment lines are counted. The good lines at frames 0 and 5 show that
        // parsing carries on after the bad one.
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
        // Four frames run although the last event is on frame 2, so frames 1 and 3 would show
        // anything pushed early or pushed twice.
        for (long frame = 0; frame < 4; frame++)
        {
            // The samples pushed here are expected in ThisFrame straight after BeginFrame, under
            // the same frame number, so the push has to come first.
            script.PushDue(frame, input);
            input.BeginFrame();
            foreach (var s in input.ThisFrame) seen.Add((frame, s.Action));
        }
        Assert.Equal(new[] { (0L, PointerAction.Down), (2L, PointerAction.Move), (2L, PointerAction.Up) }, seen);
        Assert.True(script.IsFinished);
    }

    /// <summary>
    /// Writes one script line with its own newline, so lines can be joined by plain concatenation.
    /// The doubled braces print as single ones.
    /// </summary>
    private static string Line(long frame, string kind, int pointer = 0) =>
        $"{{\"frame\": {frame}, \"kind\": \"{kind}\", \"x\": 540, \"y\": 900, \"pointer\": {pointer}}}\n";

    /// <summary>
    /// Once a down has been seen, a later up and down pair in the same frame vanishes, while moves
    /// stay. So "down up down" leaves "down", and "up down up down" keeps its first up, which ends
    /// a press begun earlier.
    /// </summary>
    [Theory]
    [InlineData("down up down up down up", "down up")]
    [InlineData("down up down", "down")]
    [InlineData("up down up down", "up down")]
    [InlineData("down move up down move up", "down move move up")]
    [InlineData("down", "down")]
    [InlineData("up", "up")]
    public void Presses_of_one_pointer_within_one_frame_count_as_one(string burst, string kept)
    {
        using var game = new TestGame();
        var text = string.Concat(burst.Split(' ').Select(k => Line(81, k)))
            + Line(81, "down", pointer: 1) + Line(81, "up", pointer: 1) // another finger keeps its own tap
            + Line(82, "down") + Line(82, "up"); // the next frame is a new press

        var script = InputScript.Parse(text);

        var names = new Dictionary<PointerAction, string> { [PointerAction.Down] = "down", [PointerAction.Move] = "move", [PointerAction.Up] = "up" };
        Assert.Equal(kept, string.Join(' ', script.Events.Where(e => e.Frame == 81 && e.Sample.PointerId == 0).Select(e => names[e.Sample.Action])));
        Assert.Equal(2, script.Events.Count(e => e.Frame == 81 && e.Sample.PointerId == 1));
        Assert.Equal(2, script.Events.Count(e => e.Frame == 82));
        // The merged count is the downs written less the downs kept: 3 - 1 = 2 for the first row,
        // 1 - 1 = 0 for "down" alone. The taps of pointer 1 and of frame 82 must add nothing to
        // it.
        Assert.Equal(burst.Split(' ').Count(k => k == "down") - kept.Split(' ').Count(k => k == "down"), script.MergedPresses);
    }

    [Fact]
    public void A_burst_of_presses_in_one_frame_hops_once_so_the_level_is_not_skipped()
    {
        using var game = new TestGame(seed: 5);
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
        // Frame 81 carries 2500 taps, 5000 lines in all, which have to act as a single press.
        var text = Line(60, "down") + Line(61, "up") // tap to start
            + string.Concat(Enumerable.Repeat(Line(81, "down") + Line(81, "up"), 2500));
        var script = InputScript.Parse(text);
        var input = UiSystem.Of(game.Runtime).Input;
        // Running to frame 120 leaves 39 steps after the burst, enough for its effect on the level
        // to show.
        for (long frame = 0; frame <= 120; frame++)
        {
            script.PushDue(frame, input);
            game.Step();
        }

        var level = LevelManager.Instance!;
        Assert.False(level.gameOver, "the level ended (or never started) within a second of the burst");
        // The upper bound catches a level that was rushed through without ending.
        Assert.InRange(level.LevelProgressionData!.Value, 0f, 0.5f);
    }

    [Fact]
    public void Bad_lines_are_echoed_escaped_and_only_the_first_few_one_by_one()
    {
        using var game = new TestGame();
        // A round writes two bad lines: an object whose unknown kind decodes to a control
        // character and a long tail, and raw text with control characters that is not JSON. So
        // 2000 rounds give 4000 rejected lines.
        var text = string.Concat(Enumerable.Range(0, 2000).Select(i => $"{{\"frame\": 1, \"kind\": \"\\u001b[2J{new string('x', 200)}\", \"x\": 1, \"y\": 2}}\n\u001b]0;title\u0007\n"));

        var script = InputScript.Parse(text);

        Assert.Equal(4000, script.RejectedLines);
        var warnings = game.Warnings.ToList();
        // The extra warning is the closing one, which counts the lines that were not reported
        // singly.
        Assert.Equal(InputScript.MaxReportedLines + 1, warnings.Count);
        Assert.All(warnings, w => Assert.DoesNotContain(w, c => char.IsControl(c)));
        Assert.All(warnings, w => Assert.True(w.Length < 300, w));
        Assert.Contains("\\u001b", warnings[0]);
        // The figure is 4000 rejected lines less the 10 reported singly, so this text has to
        // change along with MaxReportedLines.
        Assert.Contains("3990 more bad lines", warnings[^1]);
    }
}
