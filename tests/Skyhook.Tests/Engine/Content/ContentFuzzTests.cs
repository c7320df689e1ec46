using System.Text.RegularExpressions;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

[Trait("Category", "Fuzz")]
public class ContentFuzzTests
{
    /// <summary>
    /// A copy of the game's content with one file mutated (numbers, lists, references; every third case an
    /// include, a parent, a nested action or a loop count) either stops the start with a content error naming a
    /// file and a JSON path, or starts and plays for a while with the bot; nothing else escapes.
    /// </summary>
    [Fact]
    public void Mutated_content_stops_the_start_naming_the_file_or_plays_on()
    {
        var fuzz = new Fuzz(salt: 4);
        using var content = new ContentCopy();
        var files = content.JsonFiles();
        var texts = files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(content.Root, f)));
        // references to swap in: every text value the content already uses
        var names = texts.Values.SelectMany(t => Regex.Matches(t, "\"([A-Za-z_/.]{3,60})\"").Select(m => m.Groups[1].Value)).Distinct().Order(StringComparer.Ordinal).ToList();
        var templates = files.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).ToList();
        // each case starts a game and plays it a while: a handful by default, CI sets a few hundred
        int cases = Fuzz.Cases(24), refused = 0, played = 0;
        for (int i = 0; i < cases; i++)
        {
            var file = fuzz.Pick(files);
            string what;
            var mutated = i % 3 == 2 ? fuzz.MutateStructure(texts[file], file, templates, out what) : fuzz.MutateJson(texts[file], names, out what);
            File.WriteAllText(Path.Combine(content.Root, file), mutated);
            string context = $"case {i} (seed {fuzz.Seed}): {file} {what}";
            try
            {
                using var game = new TestGame(seed: i);
                try
                {
                    GameBoot.Start(game.Runtime, content.Root);
                }
                catch (ContentException e)
                {
                    refused++;
                    Assert.True(e.File.EndsWith(".json", StringComparison.Ordinal) && e.Message.StartsWith(e.File + " at ", StringComparison.Ordinal), $"{context}: {e.Message}");
                    continue;
                }
                played++;
                var run = new AutoplayRun(game.Runtime, seed: i, play: true);
                for (int frame = 0; frame < 300; frame++)
                {
                    run.BeforeFrame();
                    game.Step();
                    run.AfterFrame();
                }
                run.Detach();
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"{context}\nescaped: {e}");
            }
            finally
            {
                File.WriteAllText(Path.Combine(content.Root, file), texts[file]);
            }
        }
        Assert.True(refused > 0 && played > 0, $"{refused} refused, {played} played");
    }
}
