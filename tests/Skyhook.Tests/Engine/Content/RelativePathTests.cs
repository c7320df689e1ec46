/*
 * Checks where relative paths in templates lead, both when they find an object and when they find
 * nothing. A small box template is placed in a room through Placed, which sets the box's probe
 * fields from the room's file. Found references are checked on an instantiated copy, and failures
 * through the ContentException.
 */
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

/// <summary>Paths that start with "./" or "../" start from the object they are written on, so a template can be placed many times.</summary>
public class RelativePathTests
{
    // a piece with parts of its own; nothing in it knows where it will be placed
    private const string Box = """
    {"name": "Box", "components": [ {"type": "ContentProbe"} ],
     "children": [ {"name": "Lid", "components": [ {"type": "ContentProbe"} ]} ]}
    """;

    /// <summary>
    /// The fields text is spliced in as it stands, so it must be a complete JSON object. It is
    /// written in the placing file, yet its paths start from the placed box.
    /// </summary>
    private static string Placed(string name, string fields) =>
        $$"""{"template": "templates/box.json", "name": "{{name}}", "set": [ {"component": "ContentProbe", "fields": {{fields}} } ]}""";

    [Fact]
    public void Each_placed_copy_names_its_own_parts_and_a_child_names_its_siblings()
    {
        using var game = new TestGame();
        const string own = """{"Other": "./Lid", "Peer": "./Lid", "OnFire": [ {"target": "./Lid", "operation": "ContentProbe.Fire"} ]}""";
        using var content = new TempContent()
            .Write("templates/box.json", Box)
            .Write("templates/room.json", $$"""
            {"name": "Room", "children": [
              {"name": "Shelf", "children": [ {{Placed("BoxA", own)}}, {{Placed("BoxB", own)}} ]},
              {"name": "Sign", "components": [ {"type": "ContentProbe", "Other": "../Shelf/BoxB", "OtherTransform": "./"} ]}
            ]}
            """);
        // Instantiating makes a copy, so the references must point into that copy; the checks
        // below compare them with parts looked up in it.
        var room = Component.Instantiate(content.Open().GetTemplate("templates/room.json"));

        foreach (var box in new[] { "Shelf/BoxA", "Shelf/BoxB" })
        {
            var b = room.Transform.FindPath(box)!.SceneObject;
            var lid = b.Transform.Find("Lid")!.SceneObject;
            var p = b.GetComponent<ContentProbe>()!;
            Assert.Same(lid, p.Other);
            Assert.Same(lid.GetComponent<ContentProbe>(), p.Peer);
            p.OnFire.Invoke();
            // Each box has fired once by the time its lid is checked, so a handler bound to the
            // other box's lid would leave 0 here.
            Assert.Equal(1, lid.GetComponent<ContentProbe>()!.Fired);
        }
        var sign = room.Transform.Find("Sign")!.SceneObject.GetComponent<ContentProbe>()!;
        // From Sign, "../" climbs to Room and the rest goes down through Shelf.
        Assert.Same(room.Transform.FindPath("Shelf/BoxB")!.SceneObject, sign.Other);
        Assert.Same(sign.Transform, sign.OtherTransform); // "./" alone is the object itself
    }

    /// <summary>
    /// Hinge is missing below the box. "../../Attic" climbs from BoxA to Room and then past the
    /// root, where there is nothing to search.
    /// </summary>
    [Theory]
    [InlineData("""{"Other": "./Hinge"}""", "$.children[0].set[0].fields.Other", "no object at path './Hinge' from 'BoxA'")]
    [InlineData("""{"OnFire": [ {"target": "./Hinge", "operation": "ContentProbe.Fire"} ]}""", "$.children[0].set[0].fields.OnFire[0].target", "no object at path './Hinge' from 'BoxA'")]
    [InlineData("""{"Other": "../../Attic"}""", "$.children[0].set[0].fields.Other", "no object at path '../../Attic' from 'BoxA'")]
    public void A_relative_path_to_nothing_names_the_placing_file_the_path_and_where_it_started(string fields, string path, string problem)
    {
        using var game = new TestGame();
        using var content = new TempContent()
            .Write("templates/box.json", Box)
            .Write("templates/room.json", $$"""{"name": "Room", "children": [ {{Placed("BoxA", fields)}} ]}""");
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/room.json"));
        // The wrong value stands in the room's set entry, so the room is named and not box.json,
        // where the probe component is declared.
        Assert.Equal(("templates/room.json", path), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem);
    }
}
