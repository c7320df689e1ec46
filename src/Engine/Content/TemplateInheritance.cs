using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Skyhook.Engine.Content;

/// <summary>
/// Resolves templates that name a <c>"parent"</c> template: the parent's tree, with the child's fields laid over
/// it. Objects merge field by field (a field the child writes replaces the parent's); <c>"children"</c> merge by
/// name and <c>"components"</c> by type (the n-th component of a type overrides the parent's n-th of that type);
/// an entry with <c>"remove": true</c> drops the matching one; entries that match nothing are appended, or placed
/// ahead of the parent's entry named by <c>"before"</c>. Inside a
/// component, a record written as an object merges into the parent's record of the same type; a list written as
/// <c>{"mergeBy": "key", "entries": [...]}</c> merges into the parent's list by that key; any other value replaces.
/// A child never inherits its parent's <c>"abstract"</c> flag: a base marked so is a parent only, its children
/// are placeable unless they say otherwise. Each file is resolved once; the merged tree remembers where every value was written, so an error in it still
/// names the file and JSON path the author wrote.
/// </summary>
internal sealed partial class TemplateInheritance
{
    private const string ParentKey = "parent";
    private const string RemoveKey = "remove";
    private const string BeforeKey = "before";
    private const string MergeByKey = "mergeBy";
    private const string EntriesKey = "entries";
    private const string AbstractKey = "abstract";

    private readonly Func<string, JsonObject?> readFile;
    private readonly Dictionary<string, JsonObject> resolved = new(StringComparer.Ordinal);
    private readonly List<string> resolving = new();
    // where each node of a file or of a merged tree was written: the file and the node as read from it, whose
    // path is worked out only when an error needs it (most templates never have one)
    private readonly Dictionary<JsonNode, (string file, JsonNode written)> origins = new(ReferenceEqualityComparer.Instance);

    /// <param name="readFile">Reads a template file's JSON; null when the file does not exist.</param>
    public TemplateInheritance(Func<string, JsonObject?> readFile) => this.readFile = readFile;

    /// <summary>True when the root of a template names a parent.</summary>
    public static bool HasParent(JsonElement root) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty(ParentKey, out _);

    /// <summary>
    /// The resolved tree of a template file, as JSON text, and a map from JSON paths in it to where each value
    /// was written.
    /// </summary>
    public (string json, Func<string, (string file, string path)> locate) Resolve(string file)
    {
        var tree = ResolveFile(file, null);
        return (tree.ToJsonString(), Locator(tree, file));
    }

    /// <summary>The resolved tree of inline JSON (tests and tools) whose root names a parent.</summary>
    public (string json, Func<string, (string file, string path)> locate) ResolveInline(JsonObject root, string name)
    {
        Register(root, name);
        var tree = Inherit(root, name);
        return (tree.ToJsonString(), Locator(tree, name));
    }

    private JsonObject ResolveFile(string file, (string file, string path)? namedBy)
    {
        if (resolved.TryGetValue(file, out var done)) return done;
        if (resolving.Contains(file))
        {
            var chain = string.Join(" -> ", resolving.SkipWhile(f => f != file).Append(file));
            var (f, p) = namedBy ?? (file, "$." + ParentKey);
            throw new ContentException(f, p, $"the parents form a cycle ({chain})");
        }
        if (resolving.Count >= ContentLibrary.MaxIncludeDepth)
        {
            var (f, p) = namedBy ?? (file, "$." + ParentKey);
            throw new ContentException(f, p, $"the parents are more than {ContentLibrary.MaxIncludeDepth} deep ({string.Join(" -> ", resolving.Append(file))})");
        }
        var root = readFile(file);
        if (root == null)
        {
            if (namedBy is { } by) throw new ContentException(by.file, by.path, $"the parent template '{file}' does not exist");
            throw new ContentException(file, "$", "the file does not exist");
        }
        resolving.Add(file);
        try
        {
            Register(root, file);
            var tree = Inherit(root, file);
            resolved[file] = tree;
            return tree;
        }
        finally
        {
            resolving.Remove(file);
        }
    }

    private JsonObject Inherit(JsonObject root, string file)
    {
        if (!root.TryGetPropertyValue(ParentKey, out var parentNode)) return root;
        if (parentNode is not JsonValue v || !v.TryGetValue<string>(out var parentPath) || !parentPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new ContentException(file, "$." + ParentKey, "expected the path of the parent template (a file ending in .json)");
        var parent = ResolveFile(ContentLibrary.Normalize(parentPath), (file, "$." + ParentKey));
        return MergeObject(parent, root, file, "$", isRoot: true);
    }

    // ---- merging ------------------------------------------------------------------------------------------

    private JsonObject MergeObject(JsonObject parent, JsonObject child, string file, string path, bool isRoot = false)
    {
        var result = Copy(parent);
        origins[result] = origins[child];
        // a child of an abstract base is placeable unless it says otherwise itself
        if (isRoot) result.Remove(AbstractKey);
        foreach (var (key, value) in child)
        {
            if (isRoot && key == ParentKey || key == RemoveKey) continue;
            var vpath = $"{path}.{key}";
            if (key == "children" && value is JsonArray kids)
                result[key] = MergeList(result[key] as JsonArray, kids, "name", file, vpath, (p, c, cp) => MergeObject(p, c, file, cp));
            else if (key == "components" && value is JsonArray comps)
                result[key] = MergeList(result[key] as JsonArray, comps, "type", file, vpath, (p, c, cp) => MergeFields(p, c, file, cp));
            else result[key] = Copy(value);
        }
        return result;
    }

    private JsonObject MergeFields(JsonObject parent, JsonObject child, string file, string path)
    {
        var result = Copy(parent);
        origins[result] = origins[child];
        foreach (var (key, value) in child)
        {
            var vpath = $"{path}.{key}";
            var old = result[key];
            if (value is JsonObject o && o.TryGetPropertyValue(MergeByKey, out var by))
            {
                if (by is not JsonValue bv || !bv.TryGetValue<string>(out var listKey) || o[EntriesKey] is not JsonArray entries)
                    throw new ContentException(file, vpath, $"a list override is {{\"{MergeByKey}\": \"key field\", \"{EntriesKey}\": [...]}}");
                if (old is not JsonArray oldList) throw new ContentException(file, vpath, "the parent has no list here to merge into");
                var merged = MergeList(oldList, entries, listKey, file, vpath + "." + EntriesKey, (p, c, cp) => MergeFields(p, c, file, cp));
                origins[merged] = origins[o];
                result[key] = merged;
            }
            else if (value is JsonObject record && old is JsonObject oldRecord && SameType(oldRecord, record))
                result[key] = MergeFields(oldRecord, record, file, vpath);
            else result[key] = Copy(value);
        }
        return result;
    }

    private static bool SameType(JsonObject a, JsonObject b) =>
        !b.TryGetPropertyValue("type", out var tb) || a.TryGetPropertyValue("type", out var ta) && JsonNode.DeepEquals(ta, tb);

    private JsonArray MergeList(JsonArray? parent, JsonArray child, string key, string file, string path,
        Func<JsonObject, JsonObject, string, JsonObject> merge)
    {
        // the entries in order, with the keyed ones found by key: a parent with thousands of children merges in
        // time that grows with their number, not with its square
        var entries = new LinkedList<JsonNode?>();
        var byKey = new Dictionary<string, List<LinkedListNode<JsonNode?>>>(StringComparer.Ordinal);
        if (parent != null)
            foreach (var entry in parent) Index(entries.AddLast(CopyNode(entry)));
        // which of the parent's entries each child entry meets: by key, and for repeated keys by their order (a
        // key's list holds the parent's entries in their order until a child entry of that key is added)
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (var entry in child)
        {
            var epath = $"{path}[{i++}]";
            if (entry is not JsonObject e || KeyOf(e, key) is not { } k)
            {
                if (entry is JsonObject r && r.ContainsKey(RemoveKey)) throw new ContentException(file, epath, $"an entry to remove needs its \"{key}\"");
                Index(entries.AddLast(CopyNode(entry)));
                continue;
            }
            int nth = seen.GetValueOrDefault(k);
            seen[k] = nth + 1;
            var matches = byKey.GetValueOrDefault(k);
            int count = matches?.Count ?? 0;
            if (key == "name" && count > 1)
                throw new ContentException(file, epath, $"the parent has {count} children named '{k}'; give them distinct names to override one");
            var match = nth < count ? matches![nth] : null;
            bool remove = e.TryGetPropertyValue(RemoveKey, out var rm) && rm is JsonValue rv && rv.TryGetValue<bool>(out var yes) && yes;
            if (remove)
            {
                if (match == null) throw new ContentException(file, epath, $"the parent has no entry with {key} '{k}' to remove");
                matches!.RemoveAt(nth);
                entries.Remove(match);
                continue;
            }
            if (match == null)
            {
                var added = Copy(e);
                added.Remove(RemoveKey); // "remove": false
                if (added.Remove(BeforeKey, out var before))
                {
                    // a new entry may take its place ahead of one of the parent's, where order matters
                    string? name = before is JsonValue b && b.TryGetValue<string>(out var n) ? n : null;
                    var ahead = FirstWithKey(name)
                        ?? throw new ContentException(file, epath + "." + BeforeKey, $"the parent has no entry with {key} '{name}' to go before");
                    Index(entries.AddBefore(ahead, added));
                }
                else Index(entries.AddLast(added));
                continue;
            }
            if (e.ContainsKey(BeforeKey))
                throw new ContentException(file, epath + "." + BeforeKey, $"\"{BeforeKey}\" places a new entry; the parent has '{k}' already, where it stays");
            match.Value = merge((JsonObject)match.Value!, e, epath);
        }
        var result = new JsonArray();
        origins[result] = origins[child];
        foreach (var node in entries) result.Add(node);
        return result;

        void Index(LinkedListNode<JsonNode?> node)
        {
            if (node.Value is not JsonObject o || KeyOf(o, key) is not { } k) return;
            if (!byKey.TryGetValue(k, out var list)) byKey[k] = list = new();
            list.Add(node);
        }

        LinkedListNode<JsonNode?>? FirstWithKey(string? name)
        {
            if (name == null || !byKey.TryGetValue(name, out var list) || list.Count == 0) return null;
            if (list.Count == 1) return list[0];
            // a repeated key may have had an entry placed ahead of the others: the first in the list wins
            for (var n = entries.First; n != null; n = n.Next)
                if (n.Value is JsonObject o && KeyOf(o, key) == name) return n;
            return null;
        }
    }

    private static string? KeyOf(JsonObject o, string key) =>
        !o.TryGetPropertyValue(key, out var v) || v is not JsonValue jv ? null
        : jv.TryGetValue<string>(out var text) ? text : jv.ToJsonString();

    // ---- where values were written ------------------------------------------------------------------------

    private void Register(JsonNode? node, string file)
    {
        if (node == null) return;
        origins[node] = (file, node);
        if (node is JsonObject o)
            foreach (var (_, v) in o) Register(v, file);
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++) Register(a[i], file);
    }

    /// <summary>The JSON path of a node in the file it was read from ("$.children[2].name").</summary>
    private static string WrittenPath(JsonNode node)
    {
        var parts = new List<string>();
        for (var n = node; n.Parent != null; n = n.Parent)
            parts.Add(n.Parent is JsonArray ? $"[{n.GetElementIndex()}]" : "." + n.GetPropertyName());
        parts.Reverse();
        return "$" + string.Concat(parts);
    }

    /// <summary>Finds where a path of the merged tree was written; the map of its paths is made on the first error.</summary>
    private Func<string, (string file, string path)> Locator(JsonObject tree, string file)
    {
        Dictionary<string, (string, string)>? map = null;
        return path =>
        {
            if (map == null)
            {
                map = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
                MapPaths(tree, "$", map);
            }
            return Locate(map, path, file);
        };
    }

    /// <summary>A deep copy that keeps where each node was written.</summary>
    private T Copy<T>(T node) where T : JsonNode? => (T)CopyNode(node)!;

    private JsonNode? CopyNode(JsonNode? node)
    {
        if (node == null) return null;
        JsonNode copy;
        if (node is JsonObject o)
        {
            var c = new JsonObject();
            foreach (var (k, v) in o) c[k] = CopyNode(v);
            copy = c;
        }
        else if (node is JsonArray a)
        {
            var c = new JsonArray();
            foreach (var v in a) c.Add(CopyNode(v));
            copy = c;
        }
        else copy = node.DeepClone();
        if (origins.TryGetValue(node, out var where)) origins[copy] = where;
        return copy;
    }

    private void MapPaths(JsonNode? node, string path, Dictionary<string, (string, string)> map)
    {
        if (node == null) return;
        if (origins.TryGetValue(node, out var where)) map[path] = (where.file, WrittenPath(where.written));
        if (node is JsonObject o)
            foreach (var (k, v) in o) MapPaths(v, $"{path}.{k}", map);
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++) MapPaths(a[i], $"{path}[{i}]", map);
    }

    private static (string file, string path) Locate(Dictionary<string, (string file, string path)> map, string path, string file)
    {
        // the deepest written node on the way to the path, then the rest of the path below it
        for (var prefix = path; prefix.Length > 0; prefix = TrimLast(prefix))
            if (map.TryGetValue(prefix, out var where)) return (where.file, where.path + path[prefix.Length..]);
        return (file, path);
    }

    private static string TrimLast(string path)
    {
        var m = LastSegment().Match(path);
        return m.Success ? path[..m.Index] : "";
    }

    [GeneratedRegex(@"(\.[^.\[]*|\[\d+\])$")]
    private static partial Regex LastSegment();
}
