using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhook.Tests;

/// <summary>
/// Seeded mutations of input files for the fuzz tests. The case count and seed come from the environment
/// (<c>SKYHOOK_FUZZ_CASES</c>, <c>SKYHOOK_FUZZ_SEED</c>): each surface runs a few fixed cases by default, CI
/// (<c>.ci/run</c>) runs a few hundred, and a longer run is the same tests with a larger count.
/// </summary>
public sealed class Fuzz
{
    private static readonly string[] Numbers =
    [
        "0", "-1", "1", "0.5", "-0.0", "1e39", "-1e39", "1e400", "-1e400", "1e308", "1e-320", "2147483647", "2147483648",
        "-2147483649", "9223372036854775808", "99999999999999999999999", "3e30", "1.5", "123456789.123",
    ];

    private static readonly string[] Odd = ["", " ", "\u001b[2J", "null", "NaN", "Infinity", "templates/none.json", "$.x", "\uFEFF", "é", new string('x', 300)];

    public Fuzz(int salt)
    {
        Seed = EnvInt("SKYHOOK_FUZZ_SEED", 20261224) + salt;
        Random = new Random(Seed);
    }

    public int Seed { get; }

    public Random Random { get; }

    /// <summary>How many cases a surface runs: <paramref name="byDefault"/> unless the environment sets a count.</summary>
    public static int Cases(int byDefault) => EnvInt("SKYHOOK_FUZZ_CASES", byDefault);

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>
    /// One mutation of a JSON text: a number, list, text or key changed through the tree, or (less often) the raw
    /// text cut, spliced or sprinkled with bytes. <paramref name="names"/> are references to swap in (other
    /// templates, assets, objects).
    /// </summary>
    public string MutateJson(string text, IReadOnlyList<string>? names, out string what)
    {
        if (Random.Next(8) == 0) return MutateRaw(text, out what);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return MutateRaw(text, out what);
        }
        var nodes = new List<(JsonNode? node, JsonNode parent, string key, int index)>();
        Collect(root!, nodes);
        if (nodes.Count == 0) return MutateRaw(text, out what);
        int changes = 1 + (Random.Next(4) == 0 ? Random.Next(3) : 0);
        var done = new List<string>();
        for (int c = 0; c < changes; c++)
        {
            var (node, parent, key, index) = Pick(nodes);
            JsonNode? replacement = node;
            string path = node?.GetPath() ?? parent.GetPath() + (index >= 0 ? $"[{index}]" : "." + key);
            switch (node)
            {
                case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                    replacement = Random.Next(5) == 0 ? JsonValue.Create(Pick(Odd)) : JsonNode.Parse(Pick(Numbers));
                    break;
                case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                    replacement = names != null && names.Count > 0 && Random.Next(2) == 0 ? JsonValue.Create(Pick(names)) : Random.Next(3) == 0 ? JsonNode.Parse(Pick(Numbers)) : JsonValue.Create(Pick(Odd));
                    break;
                case JsonArray a:
                    var copy = a.DeepClone().AsArray();
                    switch (Random.Next(4))
                    {
                        case 0: copy.Clear(); break;
                        case 1 when copy.Count > 0: copy.RemoveAt(Random.Next(copy.Count)); break;
                        case 2 when copy.Count > 0: copy.Add(copy[Random.Next(copy.Count)]?.DeepClone()); break;
                        default: copy.Add(null); break;
                    }
                    replacement = copy;
                    break;
                case JsonObject o:
                    var clone = o.DeepClone().AsObject();
                    if (clone.Count > 0 && Random.Next(2) == 0) clone.Remove(clone.ElementAt(Random.Next(clone.Count)).Key);
                    else replacement = Random.Next(2) == 0 ? new JsonArray() : JsonValue.Create(0);
                    if (replacement == o) replacement = clone;
                    break;
                default:
                    replacement = JsonNode.Parse(Pick(Numbers));
                    break;
            }
            if (index >= 0) parent.AsArray()[index] = replacement?.DeepClone();
            else parent.AsObject()[key] = replacement?.DeepClone();
            done.Add(path);
            nodes.Clear();
            Collect(root!, nodes);
            if (nodes.Count == 0) break;
        }
        what = "changed " + string.Join(", ", done);
        var result = root!.ToJsonString();
        // a repeated key cannot be made through the tree: duplicate one property in the text now and then
        if (Random.Next(10) == 0)
        {
            int colon = result.IndexOf("\":", StringComparison.Ordinal);
            int start = colon > 0 ? result.LastIndexOf('"', colon - 1) : -1;
            int brace = result.IndexOf('{');
            if (start > 0 && brace >= 0 && brace < start)
            {
                int end = result.IndexOfAny([',', '}'], colon);
                if (end > colon) result = result[..(brace + 1)] + result[start..end] + "," + result[(brace + 1)..];
                what += ", a repeated key";
            }
        }
        return result;
    }

    // what the structural mutations write into a loop count: the edges of its range, past them, and far past
    private static readonly int[] Counts = [-2, -1, 0, 1, 10_000, 10_001, 2_000_000_000, int.MinValue];

    /// <summary>
    /// One change to how content files hang together, where a changed number or text seldom lands: a
    /// <c>"template"</c> include or a <c>"parent"</c> pointed at this file itself or at another template (a cycle,
    /// a deep chain, a wrong kind), a nested action pointed back at its tree's root, or a loop count set to an edge
    /// of its range or far past it. A file with none of these gets an ordinary mutation.
    /// </summary>
    public string MutateStructure(string text, string self, IReadOnlyList<string> templates, out string what)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return MutateJson(text, templates, out what);
        }
        var nodes = new List<(JsonNode? node, JsonNode parent, string key, int index)>();
        Collect(root!, nodes);
        var links = nodes.Where(n => n.key is "template" or "parent" or "Loops" or "Cycles" or "NestedComponentActions" && n.node != null).ToList();
        if (links.Count == 0) return MutateJson(text, templates, out what);
        var (node, parent, key, _) = Pick(links);
        JsonNode replacement = key switch
        {
            "Loops" or "Cycles" => JsonValue.Create(Pick(Counts)),
            "NestedComponentActions" => new JsonArray(JsonValue.Create(".")),
            _ => JsonValue.Create(Random.Next(3) == 0 ? self : Pick(templates)),
        };
        parent.AsObject()[key] = replacement;
        what = $"set {node!.GetPath()} to {replacement.ToJsonString()}";
        return root!.ToJsonString();
    }

    /// <summary>The raw text cut short, spliced with itself, or sprinkled with odd bytes.</summary>
    public string MutateRaw(string text, out string what)
    {
        var b = new StringBuilder(text);
        switch (Random.Next(4))
        {
            case 0:
                b.Length = Random.Next(b.Length + 1);
                what = $"cut to {b.Length} characters";
                break;
            case 1:
                int at = Random.Next(b.Length + 1);
                b.Insert(at, text[Random.Next(text.Length + 1)..]);
                what = $"spliced at {at}";
                break;
            default:
                int n = 1 + Random.Next(6);
                for (int i = 0; i < n; i++) b.Insert(Random.Next(b.Length + 1), (char)Random.Next(0, 0x80));
                what = $"{n} odd characters";
                break;
        }
        return b.ToString();
    }

    private static void Collect(JsonNode node, List<(JsonNode?, JsonNode, string, int)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    into.Add((v, o, k, -1));
                    if (v != null) Collect(v, into);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    into.Add((a[i], a, "", i));
                    if (a[i] != null) Collect(a[i]!, into);
                }
                break;
        }
    }
}
