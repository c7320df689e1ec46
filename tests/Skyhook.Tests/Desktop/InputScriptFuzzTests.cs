/*
 * Feeds randomly damaged input scripts to the parser and then to a running game. One game is
 * started up front and shared by all cases, so whatever a case leaves behind carries into the
 * next. Each case joins picked lines into a script, parses it, checks the warnings and events,
 * then replays a compressed copy frame by frame. Failure messages carry the case number and seed.
 */
using System.Text;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Desktop;

[Trait("Category", "Fuzz")]
public class InputScriptFuzzTests
{
    /// <summary>
    /// Picking the same "down" line twice gives one pointer two presses in a frame, which the press
    /// check below relies on.
    /// </summary>
    private static readonly string[] Lines =
    [
        "{\"frame\": 60, \"kind\": \"down\", \"x\": 540, \"y\": 900}",
        "{\"frame\": 64, \"kind\": \"move\", \"x\": 600, \"y\": 900, \"pointer\": 0}",
        "{\"frame\": 70, \"kind\": \"up\", \"x\": 600, \"y\": 900}",
        "{\"frame\": 71, \"kind\": \"down\", \"x\": 100, \"y\": 200, \"pointer\": 1}",
        "{\"frame\": 71, \"kind\": \"up\", \"x\": 100, \"y\": 200, \"pointer\": 1}",
        "# a comment",
        "",
    ];

    /// <summary>
    /// Mutated scripts parse without throwing, report few and printable lines, keep one press per pointer and
    /// frame, and replay into the running game without an exception.
    /// </summary>
    [Fact]
    public void A_mutated_input_script_parses_replays_and_reports_safely()
    {
        var fuzz = new Fuzz(salt: 2);
        using var game = new TestGame(seed: 9);
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
        var input = UiSystem.Of(game.Runtime).Input;
        int cases = Fuzz.Cases(300);
        for (int i = 0; i < cases; i++)
        {
            var text = new StringBuilder();
            int lines = 1 + fuzz.Random.Next(40);
            for (int l = 0; l < lines; l++)
            {
                var line = fuzz.Pick(Lines);
                if (fuzz.Random.Next(3) == 0) line = fuzz.MutateJson(line, ["down", "up", "move", "frame", "pointer"], out _);
                // A burst of a broken line strains the warning limit; a burst of a "down" line
                // strains the one-press rule.
                int repeat = fuzz.Random.Next(20) == 0 ? 500 : 1; // a burst now and then
                for (int r = 0; r < repeat; r++) text.Append(line).Append('\n');
            }
            if (fuzz.Random.Next(10) == 0) text.Append(fuzz.MutateRaw(text.ToString(), out _)); // binary-looking tails
            string context = $"case {i} (seed {fuzz.Seed})";

            // Warnings pile up over the whole run, so this count separates the ones this parse
            // adds.
            int warningsBefore = game.Warnings.Count();
            InputScript script;
            try
            {
                script = InputScript.Parse(text.ToString());
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{context} threw on parse: {e}\n{text}");
            }
            var warnings = game.Warnings.Skip(warningsBefore).ToList();
            Assert.True(warnings.Count <= InputScript.MaxReportedLines + 2, context);
            Assert.All(warnings, w => Assert.DoesNotContain(w, c => char.IsControl(c)));
            // Grouping by frame and pointer still lets two different pointers press in the same
            // frame.
            foreach (var group in script.Events.GroupBy(e => (e.Frame, e.Sample.PointerId)))
                Assert.True(group.Count(e => e.Sample.Action == PointerAction.Down) <= 1, $"{context}: two presses in frame {group.Key.Frame}");

            // replay from this frame on, a few frames of each script
            long start = game.Runtime.Time.FrameCount;
            // Integer division squeezes frames 0 to 99 into 0 to 9, within the twelve steps below:
            // 60 and 64 both become 6, 71 becomes 7. Parsing again applies the parser's rules to
            // events that now share a frame. The invariant culture keeps a decimal point in the
            // JSON numbers.
            var shifted = InputScript.Parse(string.Join('\n', script.Events.Where(e => e.Frame < 100).Select(e =>
                $"{{\"frame\": {e.Frame / 10}, \"kind\": \"{e.Sample.Action.ToString().ToLowerInvariant()}\", \"x\": {e.Sample.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"y\": {e.Sample.Position.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"pointer\": {e.Sample.PointerId}}}")));
            for (long f = 0; f < 12; f++)
            {
                // Events go in before the step so that this frame can handle them.
                shifted.PushDue(f, input);
                try
                {
                    game.Step();
                }
                catch (Exception e)
                {
                    throw new Xunit.Sdk.XunitException($"{context} threw in frame {game.Runtime.Time.FrameCount - start}: {e}\n{text}");
                }
            }
        }
        // An exception caught and logged inside the game never reaches the catch above, so the log
        // is searched too.
        Assert.DoesNotContain(game.Logged, e => e.Message.Contains("Exception"));
    }
}
