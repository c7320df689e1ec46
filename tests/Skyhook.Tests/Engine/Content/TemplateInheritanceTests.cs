/*
 * Checks how a template that names a parent is merged with it, and how mistakes in either file are
 * reported. Most tests write the shared Parent text and a child of their own through Content, then
 * load the child and look at the built tree. Components are matched by type, child objects by
 * name, and list entries by a key the child chooses; what the child leaves out stays as the parent
 * wrote it. The error tests check that a problem is traced back to the file and path where its
 * value was written, not to a place in the merged tree.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

/// <summary>
/// Templates name this component by its type name, so renaming the class breaks the JSON in the
/// tests below. It exists to hold a list of records that can be merged by key.
/// </summary>
public sealed class InheritProbe : Component
{
    public List<InheritEntry> Entries = new();
}

public sealed class InheritEntry
{
    /// <summary>
    /// The key in the "mergeBy" override, by which entries of parent and child are paired.
    /// </summary>
    public string Name = "";
    public int Value;
    /// <summary>
    /// Set only by the parent's entry "a" and never by a child, so it shows whether fields an
    /// override leaves out survive.
    /// </summary>
    public int Extra;
}

public class TemplateInheritanceTests
{
    /// <summary>
    /// Several tests depend on its details. Body comes before Shadow, which fixes the expected
    /// order and the index removed by hand further down. Head's "Other" is a path from the
    /// template's root, which is why it can name Body, the object Head itself sits in.
    /// </summary>
    private const string Parent = """
    {
      "name": "Base", "tag": "Giant", "layer": "Player",
      "components": [
        { "type": "ContentProbe", "Count": 1, "Speed": 2, "Label": "base", "Numbers": [1, 2], "Range": {"min": 1, "max": 9} },
        { "type": "InheritProbe", "Entries": [ {"Name": "a", "Value": 1, "Extra": 5}, {"Name": "b", "Value": 2} ] }
      ],
      "children": [
        { "name": "Body", "position": [0, 1, 0], "children": [
            { "name": "Head", "position": [0, 2, 0], "components": [ {"type": "ContentProbe", "Count": 3, "Other": "Body"} ] },
            { "name": "Tail" } ] },
        { "name": "Shadow" }
      ]
    }
    """;

    /// <summary>
    /// The child is always written to templates/child.json, the file name that the error cases
    /// expect. The caller disposes the result and may chain further files onto it.
    /// </summary>
    private static TempContent Content(string child) => new TempContent()
        .Write("templates/base.json", Parent)
        .Write("templates/child.json", child);

    [Fact]
    public void A_child_overrides_fields_records_and_keyed_list_entries_and_keeps_the_rest()
    {
        using var game = new TestGame();
        using var content = Content("""
        {
          "parent": "templates/base.json", "name": "Kid",
          "components": [
            { "type": "ContentProbe", "Label": "kid", "Numbers": [7], "Range": {"max": 4} },
            { "type": "InheritProbe", "Entries": {"mergeBy": "Name", "entries": [ {"Name": "a", "Value": 10}, {"Name": "c", "Value": 3}, {"Name": "b", "remove": true} ]} }
          ]
        }
        """);
        var root = content.Open().GetTemplate("templates/child.json");
        var p = root.GetComponent<ContentProbe>()!;

        // Only the name is overridden; tag and layer come from the parent.
        Assert.Equal(("Kid", "Giant", "Player"), (root.Name, root.Tag, root.LayerName));
        // The child's ContentProbe entry is matched with the parent's by type instead of becoming
        // a second component, so Count and Speed keep 1 and 2.
        Assert.Equal((1, 2f, "kid"), (p.Count, p.Speed, p.Label));
        Assert.Equal(new[] { 7 }, p.Numbers); // a plain list replaces the parent's
        Assert.Equal((1, 4), (p.Range.min, p.Range.max)); // a record merges
        var entries = root.GetComponent<InheritProbe>()!.Entries.Select(e => (e.Name, e.Value, e.Extra));
        // Entry "a" takes the new value 10 but keeps its Extra of 5, "b" is removed, and "c"
        // matches nothing, so it is appended with Extra at its default of 0.
        Assert.Equal(new[] { ("a", 10, 5), ("c", 3, 0) }, entries);
    }

    [Fact]
    public void Children_merge_by_name_at_any_depth_and_can_be_added_or_removed()
    {
        using var game = new TestGame();
        using var content = Content("""
        {
          "parent": "templates/base.json",
          "children": [
            { "name": "Body", "children": [
                { "name": "Head", "position": [0, 3, 0], "components": [ {"type": "ContentProbe", "Count": 30}, {"type": "InheritProbe"} ] },
                { "name": "Horn" } ] },
            { "name": "Shadow", "remove": true },
            { "name": "Banner" },
            { "name": "Halo", "before": "Body", "remove": false }
          ]
        }
        """);
        var lib = content.Open();
        var root = lib.GetTemplate("templates/child.json");
        var head = root.Transform.FindPath("Body/Head")!.SceneObject;

        // Shadow is removed, Banner is new and goes to the end, and Halo is new but put ahead of
        // Body by "before". Its "remove": false must act as if it were not written.
        Assert.Equal(new[] { "Halo", "Body", "Banner" }, root.Transform.Children.Select(c => c.SceneObject.Name));
        // Head is changed where it stands, Tail stays although the child never mentions it, and
        // Horn is added last.
        Assert.Equal(new[] { "Head", "Tail", "Horn" }, root.Transform.Find("Body")!.Children.Select(c => c.SceneObject.Name));
        // The child's Body entry gives no position, so the parent's must remain; Head just below
        // does give one and replaces it.
        Assert.Equal(new Vector3(0, 1, 0), root.Transform.Find("Body")!.LocalPosition);
        Assert.Equal(new Vector3(0, 3, 0), head.Transform.LocalPosition);
        Assert.Equal(30, head.GetComponent<ContentProbe>()!.Count);
        Assert.Same(root.Transform.Find("Body")!.SceneObject, head.GetComponent<ContentProbe>()!.Other); // paths resolve in the child's tree
        Assert.NotNull(head.GetComponent<InheritProbe>());
        // the parent is untouched and still builds on its own
        Assert.Equal(3, lib.GetTemplate("templates/base.json").Transform.FindPath("Body/Head")!.SceneObject.GetComponent<ContentProbe>()!.Count);
    }

    [Fact]
    public void A_grandchild_inherits_through_its_parent_and_the_resolved_tree_matches_a_written_out_copy()
    {
        using var game = new TestGame();
        using var content = Content("""{"parent": "templates/base.json", "name": "Kid", "children": [ {"name": "Shadow", "remove": true} ]}""")
            .Write("templates/grandchild.json", """{"parent": "templates/child.json", "tag": "Boss"}""");
        var lib = content.Open();
        var root = lib.GetTemplate("templates/grandchild.json");
        // Kid was written in the middle file and Boss in the last one, so values pass through both
        // steps and the nearest file wins.
        Assert.Equal(("Kid", "Boss"), (root.Name, root.Tag));
        Assert.Equal(new[] { "Body" }, root.Transform.Children.Select(c => c.SceneObject.Name));

        // Builds the expected JSON by making the same changes to the parent's text by hand; index
        // 1 of the children is Shadow. Comparing nodes ignores spacing and property order, but a
        // "parent" property left over in the resolved text would fail.
        var written = System.Text.Json.Nodes.JsonNode.Parse(Parent)!.AsObject();
        written["name"] = "Kid";
        written["tag"] = "Boss";
        written["children"]!.AsArray().RemoveAt(1);
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(written, System.Text.Json.Nodes.JsonNode.Parse(lib.ResolveTemplateJson("templates/grandchild.json"))));
    }

    [Fact]
    public void Comments_inside_a_child_and_its_parent_are_read_like_those_in_any_file()
    {
        using var game = new TestGame();
        // The child's comment stands inside a component object, ahead of the "type" by which the
        // merge has to match it, and the parent's inline one stands between two properties.
        using var content = new TempContent()
            .Write("templates/base.json", """
            {
              // the parent's own note
              "name": "Base", "components": [ { "type": "ContentProbe", "Count": 1, /* inline */ "Speed": 2 } ]
            }
            """)
            .Write("templates/child.json", """
            {
              "parent": "templates/base.json",
              "components": [
                {
                  // why the child counts to five
                  "type": "ContentProbe", "Count": 5
                }
              ]
            }
            """);
        var p = content.Open().GetTemplate("templates/child.json").GetComponent<ContentProbe>()!;
        // 5 comes from the child, and 2 from the parent's property just behind the inline comment.
        Assert.Equal((5, 2f), (p.Count, p.Speed));
    }

    /// <summary>
    /// Paths count positions in the child's own file: Tail is second under the merged Body, but the
    /// child lists it first, so its error is at children[0].children[0]. "before" is refused on
    /// Shadow because the parent already has that entry, and on Banner because the entry it should
    /// precede does not exist.
    /// </summary>
    [Theory]
    [InlineData("""{"parent": "templates/none.json"}""", "templates/child.json", "$.parent", "the parent template 'templates/none.json' does not exist")]
    [InlineData("""{"parent": 3}""", "templates/child.json", "$.parent", "expected the path of the parent template")]
    [InlineData("""{"parent": "templates/base.json", "children": [ {"name": "Nobody", "remove": true} ]}""", "templates/child.json", "$.children[0]", "no entry with name 'Nobody'")]
    [InlineData("""{"parent": "templates/base.json", "components": [ {"type": "InheritProbe", "Entries": {"mergeBy": "Name"}} ]}""", "templates/child.json", "$.components[0].Entries", "a list override is")]
    // an error in an overriding value names the child's own path, not the merged tree's
    [InlineData("""{"parent": "templates/base.json", "children": [ {"name": "Body", "children": [ {"name": "Tail", "components": [ {"type": "ContentProbe", "Count": "x"} ]} ]} ]}""", "templates/child.json", "$.children[0].children[0].components[0].Count", "expected a whole number")]
    [InlineData("""{"parent": "templates/base.json", "children": [ {"name": "Body", "children": [ {"name": "Head", "comonents": []} ]} ]}""", "templates/child.json", "$.children[0].children[0].comonents", "unknown object property")]
    [InlineData("""{"children": [ {"name": "X", "parent": "templates/base.json"} ]}""", "templates/child.json", "$.children[0].parent", "belongs at the root")]
    [InlineData("""{"parent": "templates/base.json", "name": "A", "name": "B"}""", "templates/child.json", "$.name", "written twice")]
    [InlineData("""{"parent": "templates/base.json", "children": [ {"name": "Shadow", "before": "Body"} ]}""", "templates/child.json", "$.children[0].before", "places a new entry")]
    [InlineData("""{"parent": "templates/base.json", "children": [ {"name": "Banner", "before": "Nowhere"} ]}""", "templates/child.json", "$.children[0].before", "no entry with name 'Nowhere'")]
    public void Broken_inheritance_names_the_file_and_the_path(string child, string file, string path, string problem)
    {
        using var game = new TestGame();
        using var content = Content(child);
        var lib = content.Open();
        // The library is opened outside the throwing call, so opening has to succeed and only
        // loading the template may fail.
        var e = Assert.Throws<ContentException>(() => lib.GetTemplate("templates/child.json"));
        Assert.Equal((file, path), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_cycle_of_parents_is_reported_with_the_chain()
    {
        using var game = new TestGame();
        using var content = new TempContent()
            .Write("templates/a.json", """{"parent": "templates/b.json"}""")
            .Write("templates/b.json", """{"parent": "templates/c.json"}""")
            .Write("templates/c.json", """{"parent": "templates/a.json"}""");
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/a.json"));
        // Loading starts at a.json and goes through b.json to c.json, whose parent is a.json
        // again. The error belongs to that closing link, and the chain in its text ends with the
        // file it began with.
        Assert.Equal(("templates/c.json", "$.parent"), (e.File, e.JsonPath));
        Assert.Contains("templates/a.json -> templates/b.json -> templates/c.json -> templates/a.json", e.Problem);
    }

    [Fact]
    public void An_error_in_an_inherited_value_names_the_parent_file()
    {
        using var game = new TestGame();
        using var content = new TempContent()
            .Write("templates/base.json", """{"components": [ {"type": "ContentProbe", "Other": "Arm"} ], "children": [ {"name": "Arm"} ]}""")
            .Write("templates/child.json", """{"parent": "templates/base.json", "children": [ {"name": "Arm", "remove": true} ]}""");
        // The base is sound alone, as its "Other" finds Arm. Once the child removes Arm the path
        // leads nowhere.
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/child.json"));
        // The base is named because the unresolved value is written there, even though the child's
        // removal brought the error about.
        Assert.Equal(("templates/base.json", "$.components[0].Other"), (e.File, e.JsonPath));
        Assert.Contains("no object at path 'Arm'", e.Problem);
    }

    [Fact]
    public void An_abstract_base_is_inherited_from_and_its_children_are_placeable()
    {
        using var game = new TestGame();
        using var content = new TempContent()
            .Write("templates/base.json", """{"abstract": true, "name": "Base", "components": [ {"type": "ContentProbe", "Count": 4} ]}""")
            .Write("templates/child.json", """{"parent": "templates/base.json", "name": "Kid"}""")
            .Write("templates/still_abstract.json", """{"parent": "templates/base.json", "abstract": true}""")
            .Write("templates/level.json", """{"children": [ {"template": "templates/child.json"} ], "components": [ {"type": "ContentProbe", "Prefab": "templates/child.json"} ]}""");
        var lib = content.Open();
        // The level uses the child both as a placed object and in the Prefab field, and neither
        // may be refused for its abstract parent.
        var level = lib.GetTemplate("templates/level.json");
        Assert.Equal(4, level.Transform.GetChild(0).SceneObject.GetComponent<ContentProbe>()!.Count);
        // The flag counts only for the file that writes it: child.json says nothing and can be
        // placed, while still_abstract.json repeats it and cannot.
        Assert.Equal((true, false, true), (lib.IsAbstract("templates/base.json"), lib.IsAbstract("templates/child.json"), lib.IsAbstract("templates/still_abstract.json")));
    }

    [Theory]
    // placed as an object, named in a template field, or re-declared abstract by a child: each refused where it is written
    [InlineData("""{"children": [ {"name": "A"}, {"template": "templates/base.json"} ]}""", "$.children[1].template")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Prefab": "templates/base.json"} ]}""", "$.components[0].Prefab")]
    [InlineData("""{"children": [ {"template": "templates/still_abstract.json"} ]}""", "$.children[0].template")]
    public void An_abstract_template_is_never_placed_and_the_error_names_the_file_and_path(string placing, string path)
    {
        using var game = new TestGame();
        using var content = new TempContent()
            .Write("templates/base.json", """{"abstract": true, "name": "Base"}""")
            .Write("templates/still_abstract.json", """{"parent": "templates/base.json", "abstract": true}""")
            .Write("templates/level.json", placing);
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/level.json"));
        // The level is named, not the file that carries the flag, and the path leads to the
        // reference itself: in the first case the abstract base is the second child, hence
        // children[1].template.
        Assert.Equal(("templates/level.json", path), (e.File, e.JsonPath));
        Assert.Contains("is abstract", e.Problem);
    }

    /// <summary>
    /// One case has the wrong type in the right place, the other the right type on a nested object.
    /// Neither file has a parent, so the flag is checked in plain templates too.
    /// </summary>
    [Theory]
    [InlineData("""{"abstract": "yes"}""", "$.abstract", "expected true or false")]
    [InlineData("""{"children": [ {"name": "X", "abstract": true} ]}""", "$.children[0].abstract", "belongs at the root")]
    public void A_misplaced_or_mistyped_abstract_flag_is_a_content_error(string json, string path, string problem)
    {
        using var game = new TestGame();
        using var content = new TempContent().Write("templates/t.json", json);
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/t.json"));
        Assert.Equal(("templates/t.json", path), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem);
    }
}
