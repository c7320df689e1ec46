/*
 * Runs ContentChecker on the content folder as it stands and on temporary copies with deliberate
 * mistakes, then checks the returned problems and the built flag. ContentCopy duplicates the
 * folder and Edit rewrites files inside the duplicate, so the real content is not touched. A test
 * makes its edits first, then starts a TestGame and passes the copy's Root to the checker.
 */
using System.Text.Json.Nodes;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Game;

/// <summary>The content check reads every file and builds every level, and reports all it finds at once.</summary>
public class ContentCheckerTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>A copy of the shipped content to break.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            // The new Guid gives each copy a folder of its own, so tests running side by side or
            // leftovers of a stopped run cannot collide.
            Root = Path.Combine(Path.GetTempPath(), "skyhook-check-" + Guid.NewGuid().ToString("N"));
            foreach (var f in Directory.EnumerateFiles(ContentDir, "*", SearchOption.AllDirectories))
            {
                // Keeps the relative path, so assets/level.json lands at the same place under Root
                // and problems name it the same way.
                var to = Path.Combine(Root, Path.GetRelativePath(ContentDir, f));
                // File.Copy does not create folders. CreateDirectory does nothing when the folder
                // is already there.
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
        }

        public string Root { get; }

        public void Edit(string file, Func<string, string> change)
        {
            var path = Path.Combine(Root, file);
            var before = File.ReadAllText(path);
            var after = change(before);
            // Replace returns the text unchanged when it finds no match. Without this check, a
            // reformatted content file would leave the copy unbroken and the test would fail far
            // from the cause.
            Assert.NotEqual(before, after);
            File.WriteAllText(path, after);
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    [Fact]
    public void The_shipped_content_passes_with_every_level_built()
    {
        using var game = new TestGame();
        var problems = ContentChecker.Run(game.Runtime, ContentDir, out bool built);
        Assert.Empty(problems);
        Assert.True(built);
    }

    [Fact]
    public void Every_broken_file_is_reported_at_once_with_its_file_and_path()
    {
        using var content = new ContentCopy();
        content.Edit("templates/level/segments/hard_hurdles.json", s => s.Replace("\"difficulty\": \"Hard\"", "\"difficulty\": \"Harder\""));
        content.Edit("templates/level/segments/easy_slalom.json", s => s.Replace("\"children\": [", "\"children\": [ {\"name\": \"End\", \"position\": [0, 0, -20]},"));
        content.Edit("assets/level.json", s => s.Replace("\"type\": \"IntData\"", "\"type\": \"IntDatum\""));
        // Ignores the old text and replaces the whole file with a template whose only component
        // has an unknown type.
        content.Edit("templates/level/finish.json", s => "{ \"name\": \"Finish\", \"components\": [ {\"type\": \"NoSuchComponent\"} ] }");

        using var game = new TestGame();
        var problems = ContentChecker.Run(game.Runtime, content.Root, out bool built);

        Assert.False(built);
        Assert.Contains(problems, p => p.StartsWith("templates/level/segments/hard_hurdles.json at $.components[0].difficulty: expected one of", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("templates/level/segments/easy_slalom.json at $.components[0]: segment 'EasySlalom' has its \"End\" at z -20", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("templates/level/finish.json at $.components[0].type: unknown type", StringComparison.Ordinal));
        // The prefix stops at the bracket, so the asset may move within the list without breaking
        // the test.
        Assert.Contains(problems, p => p.StartsWith("assets/level.json at $.assets[", StringComparison.Ordinal) && p.Contains("unknown type 'IntDatum'"));
        // Equal counts mean that no problem is listed twice.
        Assert.Equal(problems.Count, problems.Distinct().Count());
    }

    [Fact]
    public void A_recipe_the_library_cannot_serve_is_reported_at_the_recipe()
    {
        using var content = new ContentCopy();
        // the generated levels lose every hard segment; the fixed levels still name theirs directly
        content.Edit("templates/level/level_manager.json", s =>
        {
            // The parser throws on comments unless told to skip them. They are lost when the tree
            // is written back.
            var root = JsonNode.Parse(s, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            var pool = root["components"]![0]!["allLevelSegments"]!.AsArray();
            // ToList gathers the matches first, because removing from the array while enumerating
            // it would throw.
            foreach (var hard in pool.Where(n => n!.GetValue<string>().Contains("/hard_")).ToList()) pool.Remove(hard);
            return root.ToJsonString();
        });

        using var game = new TestGame();
        var problems = ContentChecker.Run(game.Runtime, content.Root, out bool built);

        // the level manager's own check finds it when the content loads, before any level is built
        Assert.False(built);
        // Exactly one problem may come back, so a mistake in the pool must not set off a string of
        // follow-up reports.
        var recipe = Assert.Single(problems);
        Assert.StartsWith("templates/level/level_manager.json at $.components[0].RandomLevels[", recipe);
        Assert.Contains("asks for a Hard segment and allLevelSegments has none", recipe);
    }
}
