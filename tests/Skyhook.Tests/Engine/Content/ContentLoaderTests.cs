/*
 * Checks how JSON content becomes templates, assets and scenes, and how broken content is
 * reported. The tests write files into a temporary content folder, open it as a library and then
 * request a template, an asset or a scene. The component and asset types declared first are what
 * the JSON fills in; their fields cover the kinds of value and reference the loader has to
 * convert. Files must be written before the folder is opened, because assets are read at that
 * point, while a broken template shows up only when it is requested.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

/// <summary>A component with one field of each kind content can set.</summary>
public sealed class ContentProbe : Component
{
    public int Count;
    public float Speed = 1f;
    public string Label = "";
    public bool Flag;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public LoadSceneMode Mode;
    /// <summary>
    /// The field's type decides what a path binds to: "Arm/Hand" yields the object here, a
    /// Transform field takes that object's transform, and Peer takes its ContentProbe.
    /// </summary>
    public SceneObject? Other;
    public Transform? OtherTransform;
    public ContentProbe? Peer;
    /// <summary>
    /// Has the same type as Other, but its text names a template file, so it binds to the template
    /// itself and not to an object in the tree.
    /// </summary>
    public SceneObject? Prefab;
    public ProbeAsset? Data;
    public List<int> Numbers = new();
    public ProbeRecord Range = new();
    public WiredEvent OnFire = new();
    public IntWiredEvent OnCount = new();
    /// <summary>
    /// Private, yet content can set it because of the attribute; Secret lets the tests read it
    /// back.
    /// </summary>
    [Authored] private int secret;

    public int Secret => secret;
    public int Fired;
    public int LastCount;

    /// <summary>
    /// Wired calls find their operation by name among the public methods, so renaming Fire or Take
    /// breaks the JSON that names them.
    /// </summary>
    public void Fire() => Fired++;
    public void Take(int n) => LastCount = n;
}

public sealed class ProbeRecord
{
    public int min;
    /// <summary>
    /// The default differs from the 5 in the JSON, so the test can tell a bound value from an
    /// untouched one.
    /// </summary>
    public int max = 3;
}

public sealed class ProbeAsset : Asset
{
    public int Value;
    /// <summary>
    /// The first asset points to one declared after it in the same file, so references must resolve
    /// regardless of order.
    /// </summary>
    public ProbeAsset? Next;
    public int EnabledCalls;

    protected override void OnAssetEnabled() => EnabledCalls++;
}

public class ContentLoaderTests
{
    /// <summary>
    /// Mixes the notations the loader accepts: a single number for a uniform scale, vectors as
    /// lists or as objects, rotations as angles in degrees, and operations with or without the
    /// component's name. Paths start below the object that holds the component, and "." is that
    /// object itself.
    /// </summary>
    private const string Probe = """
    {
      "name": "Root", "layer": "Player", "tag": "Probe", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
      "components": [
        { "type": "ContentProbe", "Count": 4, "Speed": 2.5, "Label": "hi", "Flag": true,
          "Offset": {"x": 1, "y": 0, "z": -1}, "Turn": [0, 180, 0], "Tint": "#FF000080", "Mode": "Additive",
          "Other": "Arm/Hand", "OtherTransform": "Arm", "Peer": "Arm/Hand", "Prefab": "templates/gem.json",
          "Data": "First", "Numbers": [1, 2, 3], "Range": {"min": 1, "max": 5}, "secret": 9,
          "OnFire": [ {"target": "Arm/Hand", "operation": "ContentProbe.Fire"} ],
          "OnCount": [ {"target": ".", "operation": "Take"}, {"target": ".", "operation": "Take", "argument": 7} ] }
      ],
      "children": [
        { "name": "Arm", "children": [ { "name": "Hand", "active": false, "components": [ {"type": "ContentProbe", "enabled": false} ] } ] },
        { "template": "templates/gem.json", "name": "GemCopy", "position": [0, 0, 5],
          "set": [ {"path": ".", "component": "ContentProbe", "fields": {"Count": 11}} ] }
      ]
    }
    """;

    /// <summary>
    /// Returns the folder unopened, so the caller both opens and disposes it. The gem's Other is
    /// ".", which lets a test see whether a copy points to itself or back to its template.
    /// </summary>
    private static TempContent MakeContent() => new TempContent()
        .Write("assets/data.json", """{"assets": [ {"type": "ProbeAsset", "name": "First", "Value": 1, "Next": "Second"}, {"type": "ProbeAsset", "name": "Second", "Value": 2} ]}""")
        .Write("templates/gem.json", """{"name": "Gem", "tag": "Gem", "components": [ {"type": "ContentProbe", "Count": 1, "Other": "."} ]}""")
        .Write("templates/probe.json", Probe);

    [Fact]
    public void A_template_binds_every_kind_of_field_and_reference()
    {
        using var game = new TestGame();
        using var content = MakeContent();
        var lib = content.Open();
        var root = lib.GetTemplate("templates/probe.json");
        var p = root.GetComponent<ContentProbe>()!;
        var hand = root.Transform.FindPath("Arm/Hand")!.SceneObject;

        Assert.Equal(("Root", "Probe", "Player"), (root.Name, root.Tag, root.LayerName));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal((4, 2.5f, "hi", true), (p.Count, p.Speed, p.Label, p.Flag));
        Assert.Equal(new Vector3(1, 0, -1), p.Offset);
        // The last two hex digits are the alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.Tint);
        Assert.Equal(LoadSceneMode.Additive, p.Mode);
        Assert.Same(hand, p.Other);
        Assert.Same(hand.Transform.Parent, p.OtherTransform);
        Assert.Same(hand.GetComponent<ContentProbe>(), p.Peer);
        // The object's active flag and the component's enabled flag are set separately in the JSON
        // and must both arrive.
        Assert.False(hand.ActiveSelf);
        Assert.False(hand.GetComponent<ContentProbe>()!.Enabled);
        // Asking again for a template or an asset must give the very instance that the field was
        // bound to.
        Assert.Same(lib.GetTemplate("templates/gem.json"), p.Prefab);
        Assert.Same(lib.GetAsset<ProbeAsset>("First"), p.Data);
        Assert.Same(lib.GetAsset<ProbeAsset>("Second"), p.Data!.Next);
        Assert.Equal(new[] { 1, 2, 3 }, p.Numbers);
        Assert.Equal((1, 5), (p.Range.min, p.Range.max));
        Assert.Equal(9, p.Secret);

        var gemCopy = root.Transform.Find("GemCopy")!.SceneObject;
        // The tag comes from the gem template, while the name is replaced by the child entry and
        // Count goes from 1 to 11 through its "set" list.
        Assert.Equal("Gem", gemCopy.Tag);
        Assert.Equal(11, gemCopy.GetComponent<ContentProbe>()!.Count);
        Assert.Same(gemCopy, gemCopy.GetComponent<ContentProbe>()!.Other); // points into the copy, not the template
    }

    [Fact]
    public void Wired_calls_from_content_run_with_constant_and_passed_arguments()
    {
        using var game = new TestGame();
        using var content = MakeContent();
        // The calls are made on an instantiated copy, so their targets must have been moved over
        // to the copy's own objects: handProbe is looked up in the copy.
        var live = Component.Instantiate(content.Open().GetTemplate("templates/probe.json"));
        var p = live.GetComponent<ContentProbe>()!;
        var handProbe = live.Transform.FindPath("Arm/Hand")!.SceneObject.GetComponent<ContentProbe>()!;
        p.OnFire.Invoke();
        // The hand is inactive and its probe disabled, but a wired call reaches it all the same.
        Assert.Equal(1, handProbe.Fired);
        // The calls run in list order: the first has no argument of its own and passes on the 3,
        // then the second overwrites it with its constant 7.
        p.OnCount.Invoke(3);
        Assert.Equal(7, p.LastCount); // the constant argument of the second call wins last
    }

    [Fact]
    public void Assets_are_enabled_on_request_and_scenes_load_by_build_index()
    {
        using var game = new TestGame();
        // The order of this list gives the build index: boot is 0 and main is 1.
        using var content = new TempContent("""{"scenes": ["scenes/boot.json", "scenes/main.json"]}""")
            .Write("assets/a.json", """{"type": "ProbeAsset", "name": "Only"}""")
            .Write("scenes/boot.json", """{"objects": [ {"name": "Boot"} ]}""")
            .Write("scenes/main.json", """{"objects": [ {"name": "Level", "children": [ {"name": "Start", "components": [ {"type": "ContentProbe", "Other": "Level"} ]} ]} ]}""");
        var lib = content.Open();
        // Opening the folder does not count as enabling; the asset's hook runs through this call,
        // and exactly once.
        lib.EnableAssets();
        Assert.Equal(1, lib.GetAsset<ProbeAsset>("Only").EnabledCalls);
        game.Runtime.Scenes.Source = lib;
        game.Runtime.Scenes.LoadSceneNow(0);
        // Unlike LoadSceneNow, this takes effect in the next step, so Boot still exists right
        // after the call and is gone once a frame has run.
        game.Runtime.Scenes.LoadScene(1);
        Assert.NotNull(game.Runtime.FindObject("Boot"));
        game.Step();
        Assert.Null(game.Runtime.FindObject("Boot"));
        var probe = game.Runtime.FindObjectOfType<ContentProbe>()!;
        Assert.True(probe.IsActiveAndEnabled);
        // Start is a child of Level and still finds it by name, so in a scene a path can begin at
        // a root object.
        Assert.Equal("Level", probe.Other!.Name);
        // The scene's name is its file name without folder and extension.
        Assert.Equal("main", game.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Each row holds a broken template, the start of the expected JSON path and a piece of the
    /// expected message. Two number cases are easily confused: 3e30 fits a float but exceeds the
    /// collider limit of 10000, while 1e39 is beyond the float range and so is not finite.
    /// </summary>
    [Theory]
    [InlineData("""{"components": [ {"type": "NoSuchThing"} ]}""", "$.components[0].type", "unknown type 'NoSuchThing'")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Cuont": 1} ]}""", "$.components[0].Cuont", "ContentProbe has no field 'Cuont'")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Count": "four"} ]}""", "$.components[0].Count", "expected a whole number")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Count": 1.5} ]}""", "$.components[0].Count", "expected a whole number")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Offset": [1, 2]} ]}""", "$.components[0].Offset", "expected 3 numbers")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Mode": "Sideways"} ]}""", "$.components[0].Mode", "expected one of Single, Additive")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Other": "Nowhere"} ]}""", "$.components[0].Other", "no object at path 'Nowhere'")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Data": "Missing"} ]}""", "$.components[0].Data", "no asset named 'Missing'")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Prefab": "templates/none.json"} ]}""", "$.components[0].Prefab", "no template file 'templates/none.json'")]
    [InlineData("""{"children": [ {"template": "NapeView"} ]}""", "$.children[0].template", "no template file 'NapeView'")]
    [InlineData("""{"components": [ {"type": "CapsuleCollider", "Radius": 3e30} ]}""", "$.components[0].Radius", "must lie within 10000")]
    [InlineData("""{"components": [ {"type": "BoxCollider", "Size": [1, 20000, 1]} ]}""", "$.components[0].Size", "must lie within 10000")]
    [InlineData("""{"components": [ {"type": "SphereCollider", "Center": [0, -1e6, 0]} ]}""", "$.components[0].Center", "must lie within 10000")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "Speed": 1e39} ]}""", "$.components[0].Speed", "expected a finite number")]
    [InlineData("""{"children": [ {"template": "../outside.json"} ]}""", "$.children[0].template", "leaves the content folder")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "OnFire": [ {"target": ".", "operation": "Explode"} ]} ]}""", "$.components[0].OnFire", "no public operation 'Explode'")]
    [InlineData("""{"components": [ {"type": "ContentProbe", "OnCount": [ {"target": ".", "operation": "Take", "argument": "x"} ]} ]}""", "$.components[0].OnCount", "no public operation 'Take'")]
    [InlineData("""{"layer": "Nonexistent"}""", "$.layer", "unknown layer 'Nonexistent'")]
    [InlineData("""{"nmae": "typo"}""", "$.nmae", "unknown object property")]
    [InlineData("""{"children": [ {"template": "templates/bad.json"} ]}""", "$", "includes itself")]
    [InlineData("""{"name": "x", """, "line", "not valid JSON")]
    public void Broken_content_names_the_file_the_path_and_the_problem(string json, string path, string problem)
    {
        using var game = new TestGame();
        // The file name matters: the row whose child names templates/bad.json includes itself only
        // because the JSON is stored under that name.
        using var content = new TempContent().Write("templates/bad.json", json);
        var lib = content.Open();
        var e = Assert.Throws<ContentException>(() => lib.GetTemplate("templates/bad.json"));
        Assert.Equal("templates/bad.json", e.File); // the file that names the template, not the missing one
        // Only the start is compared, so the reported path may lead deeper, for example to one
        // call inside OnFire. JSON that cannot be parsed has no path, and there the text starts
        // with "line".
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Duplicate_asset_names_and_paths_outside_the_content_folder_are_rejected()
    {
        using var game = new TestGame();
        using var dup = new TempContent()
            .Write("assets/a.json", """{"type": "ProbeAsset", "name": "Same"}""")
            .Write("assets/b.json", """{"type": "ProbeAsset", "name": "Same"}""");
        // Opening already fails, since asset names are collected then. The error names b.json, the
        // second file to use the name.
        var e = Assert.Throws<ContentException>(() => dup.Open());
        Assert.Equal("assets/b.json", e.File);
        Assert.Contains("exists already", e.Problem);

        using var escape = new TempContent();
        var lib = escape.Open();
        // The path comes straight from the caller and not from a content file, so the check on
        // leaving the folder must also cover direct requests.
        var e2 = Assert.Throws<ContentException>(() => lib.GetTemplate("../outside.json"));
        Assert.Contains("leaves the content folder", e2.Problem);
    }
}
