/*
 * Writes small content folders, opens a ContentLibrary on them and checks that loading either
 * succeeds or throws a ContentException that points at the cause. The refusals are expected while
 * a template is being loaded, or already in the library's constructor, so nothing has to be
 * instantiated or played. File, JSON path and problem text are checked separately, because an
 * author needs all three to find the mistake.
 */
using System.Text;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

/// <summary>
/// Content an author or a broken checkout may hold that once hung, crashed or misled the start: each is refused
/// when it loads, with the file, the JSON path and what is wrong.
/// </summary>
public class HostileContentTests
{
    /// <summary>
    /// Used both to write the one-file cases and as the file name the exception must carry.
    /// </summary>
    private const string Probe = "templates/probe.json";

    /// <summary>A chain of templates, each placing (or inheriting from) the next: t0 -> t1 -> ... -> t{depth}.</summary>
    private static TempContent Chain(int depth, bool parents)
    {
        // Depth counts the links, not the files: depth 63 writes t0 to t63, which is 64 templates.
        // The last file names nothing further, so the chain ends and only its length can be
        // refused.
        var content = new TempContent();
        for (int i = 0; i < depth; i++)
            content.Write($"templates/chain/t{i}.json", parents
                ? $$"""{"parent": "templates/chain/t{{i + 1}}.json", "name": "T{{i}}"}"""
                : $$"""{"name": "T{{i}}", "children": [ {"template": "templates/chain/t{{i + 1}}.json"} ]}""");
        content.Write($"templates/chain/t{depth}.json", """{"name": "Last"}""");
        return content;
    }

    [Theory]
    [InlineData(false, 63, null)]
    [InlineData(false, 200, "templates are included more than 64 deep (templates/chain/t0.json -> templates/chain/t1.json -> ")]
    [InlineData(true, 63, null)]
    [InlineData(true, 200, "the parents are more than 64 deep (templates/chain/t0.json -> templates/chain/t1.json -> ")]
    public void Templates_nest_at_most_64_deep_and_a_deeper_chain_is_reported_with_its_files(bool parents, int depth, string? problem)
    {
        using var game = new TestGame();
        using var content = Chain(depth, parents);
        var lib = content.Open();
        if (problem == null)
        {
            // 64 templates are exactly the limit and must still load, so a check that is off by
            // one fails here.
            Assert.NotNull(lib.GetTemplate("templates/chain/t0.json"));
            return;
        }
        var e = Assert.Throws<ContentException>(() => lib.GetTemplate("templates/chain/t0.json"));
        // Only the beginning is compared, since the text goes on to list the files of the chain.
        Assert.StartsWith(problem, e.Problem);
        Assert.Equal("templates/chain/t63.json", e.File); // the 64th, which names a 65th
        // The error sits on the link that goes one too far, and where that link is written depends
        // on the kind of chain.
        Assert.Equal(parents ? "$.parent" : "$.children[0].template", e.JsonPath);
    }

    /// <summary>
    /// Action paths start at the template's root, even when written on a nested object. In the End
    /// case the "." on Stop therefore means End, which gives the loop End -&gt; End/Stop -&gt; End,
    /// while Stop/Wave beside it is harmless. The count cases go past the upper bound, and -2 goes
    /// just below the lowest allowed Loops of -1.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "Tree", "components": [ {"type": "SequentialAction", "NestedComponentActions": ["."]} ]}""",
        "$.components[0]", "the action tree includes itself (Tree -> Tree)")]
    [InlineData("""{"name": "End", "components": [ {"type": "SequentialAction", "NestedComponentActions": ["Stop"]} ], "children": [ {"name": "Stop", "components": [ {"type": "ParallelAction", "NestedComponentActions": ["Stop/Wave", "."]} ], "children": [ {"name": "Wave", "components": [ {"type": "DelayAction"} ]} ]} ]}""",
        "$.components[0]", "the action tree includes itself (End -> End/Stop -> End)")]
    [InlineData("""{"components": [ {"type": "SequentialAction", "parameters": {"Loops": 2000000000}} ]}""",
        "$.components[0].parameters.Loops", "must be from -1 to 10000, found 2000000000")]
    [InlineData("""{"components": [ {"type": "ParallelAction", "parameters": {"Loops": -2}} ]}""",
        "$.components[0].parameters.Loops", "must be from -1 to 10000, found -2")]
    [InlineData("""{"components": [ {"type": "ParticleSystem", "Bursts": [ {"Count": 3, "Cycles": 2000000000} ]} ]}""",
        "$.components[0].Bursts[0].Cycles", "must be from 0 to 10000")]
    [InlineData("""{"components": [ {"type": "UIBurst", "count": 2000000000} ]}""", "$.components[0].count", "must be from 0 to 1000")]
    [InlineData("""{"components": [ {"type": "WeaponTrail", "maxSamples": 2000000000} ]}""", "$.components[0].maxSamples", "must be from 2 to 1024")]
    public void Action_trees_that_include_themselves_and_counts_out_of_range_are_refused_at_load(string json, string path, string problem)
    {
        using var game = new TestGame();
        using var content = new TempContent().Write(Probe, json);
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate(Probe));
        Assert.Equal((Probe, path), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void An_action_tree_closed_by_a_child_template_names_the_file_where_the_way_back_was_written()
    {
        using var game = new TestGame();
        // The base is sound alone: Base runs Step, which only waits. The kid swaps Step's
        // DelayAction for a SequentialAction whose "." is the root, so the loop exists only in the
        // merged tree. The kid gives no name, which is why the chain still says Base.
        using var content = new TempContent()
            .Write("templates/base.json", """{"name": "Base", "components": [ {"type": "SequentialAction", "NestedComponentActions": ["Step"]} ], "children": [ {"name": "Step", "components": [ {"type": "DelayAction"} ]} ]}""")
            .Write("templates/kid.json", """{"parent": "templates/base.json", "children": [ {"name": "Step", "components": [ {"type": "DelayAction", "remove": true}, {"type": "SequentialAction", "NestedComponentActions": ["."]} ]} ]}""");
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/kid.json"));
        // The blame goes to the file that wrote the step closing the loop, although the tree's
        // first action comes from the base.
        Assert.Equal("templates/kid.json", e.File);
        Assert.Contains("the action tree includes itself (Base -> Base/Step -> Base)", e.Problem);
    }

    [Theory]
    [InlineData("fifo", "not a regular file (a pipe or a device)")]
    [InlineData("zero", "outside the content folder")]
    [InlineData("outside", "outside the content folder")]
    public void Only_regular_files_whose_real_path_is_inside_the_content_folder_are_read(string kind, string problem)
    {
        using var game = new TestGame();
        using var content = new TempContent().Write("templates/ok.json", """{"name": "Ok"}""");
        SpecialFiles.Make(kind, Path.Combine(content.Root, "templates/odd.json"), """{"name": "Secret"}""");
        var lib = content.Open();

        // Loading everything makes the library find odd.json by itself, as no template refers to
        // it. Opening a pipe that has no writer can block forever, so the kind of file has to be
        // settled before it is read.
        var e = Assert.Throws<ContentException>(() => lib.LoadAllTemplates());
        // The path is the bare root "$", because the file as a whole is refused and not a value in
        // it.
        Assert.Equal(("templates/odd.json", "$"), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Links_that_stay_inside_the_content_folder_are_followed()
    {
        using var game = new TestGame();
        using var content = new TempContent().Write("shared/gem.json", """{"name": "Gem"}""");
        // The whole templates folder is a link, so the gem's real path is shared/gem.json. That is
        // still under the content root, so what counts is where a link leads and not that it is
        // one.
        File.CreateSymbolicLink(Path.Combine(content.Root, "templates"), Path.Combine(content.Root, "shared"));
        Assert.Equal("Gem", content.Open().GetTemplate("templates/gem.json").Name);
    }

    [Fact]
    public void A_folder_without_content_is_reported_as_such_not_as_a_path_that_leaves_it()
    {
        using var game = new TestGame();
        // The constructor itself must throw; no template is asked for. The root "/" already ends
        // in a separator, which a test for paths inside the folder has to cope with.
        var e = Assert.Throws<ContentException>(() => new ContentLibrary("/"));
        Assert.Contains("no content was found in '/'", e.Message);
    }

    [Fact]
    public void A_child_over_a_parent_with_twenty_thousand_children_merges_each_by_name_in_place()
    {
        // the merge once scanned every child for every child: this many took minutes
        const int n = 20_000;
        // Both lists need to be long: comparing each child with each parent entry would take
        // 20,000 × 20,000, or 400 million, comparisons.
        var parent = new StringBuilder("""{"name": "Base", "children": [""");
        for (int i = 0; i < n; i++) parent.Append(i == 0 ? "" : ", ").Append($$"""{"name": "P{{i}}"}""");
        // Three edits near the front show that order is kept: P5 gets a position where it stands,
        // P7 goes, and Early is put before P3. The C entries match no parent name and are appended
        // in the order written.
        var child = new StringBuilder("""{"parent": "templates/base.json", "children": [ {"name": "P5", "position": [0, 5, 0]}, {"name": "P7", "remove": true}, {"name": "Early", "before": "P3"}""");
        for (int i = 0; i < n; i++) child.Append($$""", {"name": "C{{i}}"}""");
        using var game = new TestGame();
        // The loops leave both lists open, so the closing brackets are added here.
        using var content = new TempContent().Write("templates/base.json", parent + "]}").Write("templates/kid.json", child + "]}");

        var root = content.Open().GetTemplate("templates/kid.json");

        var names = root.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        Assert.Equal(2 * n, names.Count); // one removed, one placed
        Assert.Equal(["P0", "P1", "P2", "Early", "P3", "P4", "P5", "P6", "P8"], names.Take(9));
        Assert.Equal($"C{n - 1}", names[^1]);
        // Index 6 is P5, moved one place along by Early, and its new height shows that the
        // override reached the existing entry.
        Assert.Equal(5f, root.Transform.Children[6].LocalPosition.Y);
    }
}
