/*
 * Reads the same content in order and on several threads and demands the same result from both.
 * Reading in order supplies the expected value, so these tests fix no message texts of their own.
 * Trees are turned into text by Describe, and whole loads into a count or an error message by
 * Outcome, which reduces each comparison to two strings. The made-up folders mix linked files with
 * others, so that threads can meet the same template by different routes.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

/// <summary>Templates read on several threads at once are those read in order on one, and so are their problems.</summary>
public class ParallelTemplateReadingTests
{
    [Fact]
    public void The_shipped_templates_read_on_four_threads_are_those_read_in_order()
    {
        // A missing folder throws, so the test cannot pass by having nothing to compare.
        var dir = ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");
        var inOrder = new ContentLibrary(dir, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        var files = inOrder.LoadAllTemplates();
        var parallel = ContentLibrary.OpenInParallel(dir, 4, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);

        foreach (var file in files)
        {
            // Text is compared because the two libraries build separate objects, which could never
            // be the same instances.
            Assert.Equal(Describe(inOrder.GetTemplate(file)), Describe(parallel.GetTemplate(file)));
            Assert.Equal(inOrder.IsAbstract(file), parallel.IsAbstract(file));
        }
    }

    /// <summary>A chain of templates, each including (or naming as its parent) the next, among files that need none.</summary>
    private static TempContent Chain(int depth, bool parents)
    {
        // Numbers are padded to three digits so that sorting by name follows the chain: t002 comes
        // before t010.
        var content = new TempContent();
        for (int i = 0; i < depth; i++)
            content.Write($"templates/chain/t{i:000}.json", parents
                ? $$"""{"parent": "templates/chain/t{{i + 1:000}}.json", "name": "T{{i}}"}"""
                : $$"""{"name": "T{{i}}", "children": [ {"template": "templates/chain/t{{i + 1:000}}.json"} ]}""");
        content.Write($"templates/chain/t{depth:000}.json", """{"name": "Last"}""");
        for (int i = 0; i < 20; i++) content.Write($"templates/plain/p{i:00}.json", $$"""{"name": "P{{i}}"}""");
        return content;
    }

    /// <summary>
    /// The depths lie closely around the limit of 64, where a count that restarts on each thread
    /// would tip the result, and at 200, far beyond it.
    /// </summary>
    [Theory]
    [InlineData(false, 63)]
    [InlineData(false, 64)]
    [InlineData(false, 65)]
    [InlineData(false, 200)]
    [InlineData(true, 63)]
    [InlineData(true, 64)]
    [InlineData(true, 200)]
    public void A_chain_too_deep_for_one_thread_is_refused_as_one_thread_refuses_it(bool parents, int depth)
    {
        using var game = new TestGame();
        using var content = Chain(depth, parents);
        // the threads start at files all along the chain, so each alone would stay within the limit
        for (int threads = 2; threads <= 8; threads *= 2)
            Assert.Equal(Outcome(() => content.Open().LoadAllTemplates()), Outcome(() => Parallel(content, threads)));
    }

    /// <summary>
    /// Refers to templates/a.json, which gives that template a second way to be reached: from an
    /// asset as well as from the templates folder.
    /// </summary>
    private const string Unlock = """{"type": "Unlockable", "name": "Unlock", "TemplateToUnlock": "templates/a.json"}""";

    /// <summary>
    /// The first two cases are loops, one by inclusion and one by parents; others have an unknown
    /// component or a missing file, with or without the asset that leads to a.json. Where both
    /// templates are plain, the outcome rests on the asset alone.
    /// </summary>
    [Theory]
    [InlineData("""{"children": [ {"template": "templates/b.json"} ]}""", """{"children": [ {"template": "templates/a.json"} ]}""", null)]
    [InlineData("""{"parent": "templates/b.json"}""", """{"parent": "templates/a.json"}""", null)]
    [InlineData("""{"children": [ {"template": "templates/b.json"} ]}""", """{"components": [ {"type": "NoSuchComponent"} ]}""", null)]
    [InlineData("""{"children": [ {"template": "templates/none.json"} ]}""", """{"name": "B"}""", null)]
    [InlineData("""{"children": [ {"template": "templates/b.json"} ]}""", """{"components": [ {"type": "NoSuchComponent"} ]}""", Unlock)]
    [InlineData("""{"name": "A"}""", """{"name": "B"}""", """{"type": "Unlockable", "name": "Unlock", "ProgressStep": "far"}""")]
    [InlineData("""{"name": "A"}""", """{"name": "B"}""", Unlock)]
    public void A_broken_template_or_asset_is_reported_as_a_reading_in_order_reports_it(string jsonA, string jsonB, string? asset)
    {
        using var game = new TestGame();
        using var content = new TempContent().Write("templates/a.json", jsonA).Write("templates/b.json", jsonB);
        if (asset != null) content.Write("assets/unlock.json", asset);
        // Thirty more files include b.json, so several threads are likely to want it at the same
        // moment, and a fault in it can be met from many sides.
        for (int i = 0; i < 30; i++) content.Write($"templates/plain/p{i:00}.json", """{"children": [ {"template": "templates/b.json"} ]}""");

        var expected = Outcome(() => content.Open().LoadAllTemplates());
        // Thread timing differs from run to run; repeating gives a report that depends on it more
        // chances to show.
        for (int run = 0; run < 5; run++) Assert.Equal(expected, Outcome(() => Parallel(content, 4)));
    }

    /// <summary>Opens the content as the game's start does and reads its templates on some threads; the templates read.</summary>
    private static IReadOnlyList<string> Parallel(TempContent content, int threads) =>
        ContentLibrary.OpenInParallel(content.Root, threads, typeof(TempContent).Assembly, GameAssembly.Assembly).LoadAllTemplates();

    /// <summary>
    /// Only a ContentException becomes text. Anything else escapes and fails the test, so two
    /// crashes can never count as equal outcomes.
    /// </summary>
    private static string Outcome(Func<IReadOnlyList<string>> read)
    {
        try
        {
            return $"read {read().Count}";
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>An object tree as text: objects, components and their authored values, references by name.</summary>
    private static string Describe(SceneObject root)
    {
        // The local functions below all write to this one builder, and Record also uses its end as
        // scratch space.
        var text = new StringBuilder();
        Tree(root, 0);
        return text.ToString();

        // Goes depth first with one more space per level, so the same objects under different
        // parents give different text.
        void Tree(SceneObject o, int indent)
        {
            text.Append(' ', indent).Append($"{o.Name} {o.Tag} {o.Layer} {o.ActiveSelf} {o.Transform.LocalPosition} {o.Transform.LocalRotation} {o.Transform.LocalScale}\n");
            foreach (var c in o.Components)
            {
                text.Append(' ', indent + 1).Append(c.GetType().Name).Append(' ').Append(c.Enabled).Append('\n');
                Fields(c, indent + 2, 0);
            }
            foreach (var child in o.Transform.Children) Tree(child.SceneObject, indent + 1);
        }

        void Fields(object target, int indent, int depth)
        {
            // The name and " = " are already in the builder when Value runs, and Value may write
            // to that builder too. Record must therefore restore the length before its result is
            // appended here.
            foreach (var f in AuthoredFields.Of(target.GetType()))
                text.Append(' ', indent).Append(f.Name).Append(" = ").Append(Value(f.GetValue(target), indent, depth)).Append('\n');
        }

        // The order of the arms matters: a string is also a sequence and has to be caught before
        // IEnumerable. Objects, components and assets are given by name and not followed, since
        // references can lead back to where they came from. Other values are opened up to four
        // levels deep, then only their type is named. The invariant culture keeps numbers alike on
        // any machine.
        string Value(object? v, int indent, int depth) => v switch
        {
            null => "null",
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            SceneObject o => "object " + o.Name,
            Component c => $"{c.GetType().Name} of {c.SceneObject?.Name}",
            Asset a => "asset " + a.Name,
            IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(e => Value(e, indent, depth))) + "]",
            _ when depth < 4 => Record(v, indent, depth),
            _ => v.GetType().Name,
        };

        string Record(object v, int indent, int depth)
        {
            // Notes the length, lets Fields write after it, copies what was added and cuts it off
            // again. A record within a record does the same further along, so each call leaves the
            // builder as it found it.
            int start = text.Length;
            Fields(v, indent + 1, depth + 1);
            var inner = text.ToString(start, text.Length - start);
            text.Length = start;
            return v.GetType().Name + " {\n" + inner + new string(' ', indent) + "}";
        }
    }
}
