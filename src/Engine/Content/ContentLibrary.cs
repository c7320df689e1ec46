using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhook.Engine.Content;

/// <summary>
/// Every asset, template and scene of the game, read from the JSON files under the content folder.
/// <c>project.json</c> names the layers and the scene build list; <c>assets/</c> holds data, event and other
/// assets (one per file, or a file with an "assets" list); templates and scenes are trees of scene objects.
/// Everything is checked when read: a problem raises a <see cref="ContentException"/> that names the file,
/// the JSON path and what was expected.
/// </summary>
public sealed partial class ContentLibrary : ISceneSource
{
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    // the templates each thread is reading, outermost first: each includes the next
    private readonly ThreadLocal<List<string>> loadingChains = new(() => new List<string>());
    private readonly HashSet<string> abstractTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly HashSet<string> ambiguousTypes = new(StringComparer.Ordinal);
    private readonly List<IContentConverter> converters = new();
    private readonly List<string> scenePaths = new();
    private readonly TemplateInheritance inheritance;
    private readonly ICollection<ContentException>? assetProblems;

    /// <summary>
    /// How deep templates may include templates (and parents name parents): far beyond what content needs, and
    /// far short of the depth at which reading them would overflow the stack.
    /// </summary>
    public const int MaxIncludeDepth = 64;

    /// <summary>The largest content file read; a real one is well under a megabyte.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Opens a content folder and reads <c>project.json</c> and every asset. Types named in the files are
    /// looked up by their simple name in the engine and the given assemblies.
    /// </summary>
    public ContentLibrary(string contentDirectory, params Assembly[] assemblies)
        : this(contentDirectory, null, assemblies)
    {
    }

    /// <summary>
    /// Opens a content folder like the other constructor, but a broken asset is added to
    /// <paramref name="assetProblems"/> (when given) and the others are still read, so a check can report them all.
    /// </summary>
    public ContentLibrary(string contentDirectory, ICollection<ContentException>? assetProblems, params Assembly[] assemblies)
        : this(contentDirectory, assetProblems, assemblies, templateReaders: 1)
    {
    }

    // with more than one template reader, the templates are read beside the assets (see OpenInParallel)
    private ContentLibrary(string contentDirectory, ICollection<ContentException>? assetProblems, Assembly[] assemblies, int templateReaders)
    {
        this.assetProblems = assetProblems;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentDirectory));
        if (!Directory.Exists(Root)) throw new ContentException(contentDirectory, "$", "the content folder does not exist");
        if (!File.Exists(Path.Combine(Root, "project.json")))
            throw new ContentException("project.json", "$", $"no content was found in '{Root}' (a content folder holds project.json, assets/, templates/ and scenes/)");
        realRoot = RealPath.Of(Root);
        RegisterTypes(typeof(ContentLibrary).Assembly);
        foreach (var a in assemblies) RegisterTypes(a);
        converters.Add(new BuiltInConverters());
        inheritance = new TemplateInheritance(ReadTemplateNode);
        ReadProject();
        if (templateReaders < 2)
        {
            ReadAssets(null);
            return;
        }
        ReadBesideAssets(templateReaders);
    }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    // the folder with every link on the way resolved: what a file's real path must lie inside
    private readonly string realRoot;

    /// <summary>Every asset by name.</summary>
    public IReadOnlyDictionary<string, Asset> Assets => assets;

    /// <summary>Adds a converter for a kind of value; later converters are asked first.</summary>
    public void AddConverter(IContentConverter converter) => converters.Insert(0, converter);

    internal IReadOnlyList<IContentConverter> Converters => converters;

    /// <summary>Looks for the folder named "content" beside the program or above the working folder.</summary>
    public static string? FindContentDirectory()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
            }
        }
        return null;
    }

    /// <summary>Adds an asset made in code (tests, tools); a name already taken is an error.</summary>
    public void AddAsset(Asset asset)
    {
        if (assets.ContainsKey(asset.Name)) throw new ContentException(asset.SourceFile, "$.name", $"an asset named '{asset.Name}' exists already");
        assets[asset.Name] = asset;
    }

    /// <summary>The asset of a name and type, or an error naming what is missing.</summary>
    public T GetAsset<T>(string name) where T : Asset
    {
        if (!assets.TryGetValue(name, out var a)) throw new KeyNotFoundException($"No asset named '{name}'.");
        return a as T ?? throw new InvalidCastException($"Asset '{name}' is a {a.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>The asset of a name, if any.</summary>
    public bool TryGetAsset(string name, out Asset asset) => assets.TryGetValue(name, out asset!);

    /// <summary>Runs every asset's "when enabled" call; done once per run before any scene code reads them.</summary>
    public void EnableAssets()
    {
        foreach (var a in assets.Values)
        {
            a.ResetEnabled();
            a.Enable();
        }
    }

    /// <summary>
    /// The template stored at a path under the content folder ("templates/gem.json"), read on first use.
    /// The returned object is the template itself: instantiate it, never change it.
    /// </summary>
    public SceneObject GetTemplate(string path)
    {
        path = Normalize(path);
        NoteRead(path);
        if (TryGetRead(path, out var t)) return t;
        var loading = templatesLoading;
        if (loading.Contains(path)) throw new ContentException(path, "$", $"the template includes itself ({IncludeChain(path)})");
        if (loading.Count >= MaxIncludeDepth)
            throw new ContentException(path, "$", $"templates are included more than {MaxIncludeDepth} deep ({IncludeChain(path)})");
        loading.Add(path);
        try
        {
            using var doc = Open(path);
            var builder = new TreeBuilder(this, path);
            t = TemplateInheritance.HasParent(doc.RootElement)
                ? BuildInherited(builder, path, Resolve(path))
                : builder.BuildTemplate(doc.RootElement);
            Store(path, t, builder.IsAbstract);
            return t;
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }

    /// <summary>The files being read that lead to a template named next, outermost first: "a.json -> b.json -> c.json".</summary>
    internal string IncludeChain(string next)
    {
        var templatesLoading = this.templatesLoading;
        int from = templatesLoading.IndexOf(next);
        return string.Join(" -> ", templatesLoading.Skip(Math.Max(from, 0)).Append(next));
    }

    /// <summary>
    /// True when the template at a path says <c>"abstract": true</c>: it is only a parent of other templates,
    /// so content may inherit from it but never place it. Reads the template if it was not read yet.
    /// </summary>
    public bool IsAbstract(string path)
    {
        path = Normalize(path);
        GetTemplate(path);
        lock (sync) return abstractTemplates.Contains(path);
    }

    /// <summary>Reads every template under a folder (to check content up front).</summary>
    public IReadOnlyList<string> LoadAllTemplates(string folder = "templates")
    {
        var list = TemplateFiles(folder);
        foreach (var file in list) GetTemplate(file);
        return list;
    }

    /// <summary>The template files under a folder, relative to the content folder, in the order they are read.</summary>
    private List<string> TemplateFiles(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return new List<string>();
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).ToList();
    }

    /// <summary>Reads every scene of the build list once without loading it, so a broken scene stops the start.</summary>
    public void CheckAllScenes()
    {
        for (int i = 0; i < scenePaths.Count; i++) BuildScene(i);
    }

    /// <summary>Builds a detached object tree from inline JSON text (tests and tools).</summary>
    public SceneObject BuildFromJson(string json, string name = "inline")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(name, $"line {e.LineNumber + 1}", $"not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (TemplateInheritance.HasParent(doc.RootElement))
                return BuildInherited(new TreeBuilder(this, name), name, ResolveInline((JsonObject)JsonNode.Parse(doc.RootElement.GetRawText(), documentOptions: JsonOptions)!, name));
            return new TreeBuilder(this, name).BuildTemplate(doc.RootElement);
        }
    }

    /// <summary>
    /// The JSON a template file resolves to once its parents are laid under it (the file itself when it names
    /// none): what the game builds, for tools and tests that compare trees.
    /// </summary>
    public string ResolveTemplateJson(string path)
    {
        path = Normalize(path);
        using var doc = Open(path);
        return TemplateInheritance.HasParent(doc.RootElement) ? Resolve(path).json : doc.RootElement.GetRawText();
    }

    private SceneObject BuildInherited(TreeBuilder builder, string file, (string json, Func<string, (string file, string path)> locate) merged)
    {
        using var doc = JsonDocument.Parse(merged.json, JsonOptions);
        try
        {
            return builder.BuildTemplate(doc.RootElement);
        }
        catch (ContentException e) when (e.File == file && !e.OfWholeObject)
        {
            // point at the file and place the value was written, which may be a parent
            (string where, string path) located;
            var merge = Inheritance;
            lock (merge) located = merged.locate(e.JsonPath);
            var (where, path) = located;
            throw new ContentException(where, path, e.Problem, e);
        }
    }

    private JsonObject? ReadTemplateNode(string path)
    {
        if (!File.Exists(Path.Combine(Root, path))) return null;
        using var doc = Open(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(path, "$", "expected an object (the template's root)");
        // a merged tree cannot hold a key twice, so it is an error here rather than a crash in the merge
        RefuseRepeatedKeys(doc.RootElement, path, "$");
        if (doc.RootElement.TryGetProperty("parent", out var parent) && parent.ValueKind == JsonValueKind.String) NoteParent(path, parent.GetString()!);
        // the raw text keeps the comments inside the root object: read it again as leniently as the file
        return (JsonObject)JsonNode.Parse(doc.RootElement.GetRawText(), documentOptions: JsonOptions)!;
    }

    private static void RefuseRepeatedKeys(JsonElement element, string file, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in element.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw new ContentException(file, $"{path}.{p.Name}", $"the key \"{p.Name}\" is written twice in one object");
                RefuseRepeatedKeys(p.Value, file, $"{path}.{p.Name}");
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray()) RefuseRepeatedKeys(item, file, $"{path}[{i++}]");
        }
    }

    /// <summary>Reads an asset from inline JSON text and adds it (tests and tools).</summary>
    public Asset AddAssetFromJson(string json, string name = "inline")
    {
        using var doc = JsonDocument.Parse(json, JsonOptions);
        var asset = ReadAsset(doc.RootElement, name, "$");
        AddAsset(asset);
        return asset;
    }

    /// <inheritdoc/>
    public int SceneCount => scenePaths.Count;

    /// <inheritdoc/>
    public string SceneName(int buildIndex) => Path.GetFileNameWithoutExtension(scenePaths[buildIndex]);

    /// <summary>The file of the scene at a build index.</summary>
    public string ScenePath(int buildIndex) => scenePaths[buildIndex];

    /// <inheritdoc/>
    public IReadOnlyList<SceneObject> BuildScene(int buildIndex)
    {
        var path = scenePaths[buildIndex];
        using var doc = Open(path);
        return new TreeBuilder(this, path).BuildScene(doc.RootElement);
    }

    internal Type ResolveType(string name, Type expectedBase, string file, string jsonPath)
    {
        if (ambiguousTypes.Contains(name))
            throw new ContentException(file, jsonPath, $"the type name '{name}' is ambiguous; more than one type has it");
        if (!types.TryGetValue(name, out var t))
            throw new ContentException(file, jsonPath, $"unknown type '{name}' (expected a {expectedBase.Name})");
        if (!expectedBase.IsAssignableFrom(t) || t.IsAbstract)
            throw new ContentException(file, jsonPath, $"'{name}' is not a concrete {expectedBase.Name}");
        return t;
    }

    internal static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    /// <summary>Why a template path named in content cannot be read (outside the folder, no such file), or none.</summary>
    internal string? TemplateProblem(string path)
    {
        path = Normalize(path);
        lock (sync)
            if (templates.ContainsKey(path)) return null;
        var templatesLoading = this.templatesLoading;
        if (templatesLoading.Contains(path)) return $"the template includes itself ({IncludeChain(path)})";
        if (templatesLoading.Count >= MaxIncludeDepth) return $"templates are included more than {MaxIncludeDepth} deep ({IncludeChain(path)})";
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!IsInside(Root, full)) return $"the template path '{path}' leaves the content folder";
        return File.Exists(full) ? null : $"there is no template file '{path}'";
    }

    private static bool IsInside(string folder, string full) =>
        full.StartsWith(Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// Why a file named in content may not be read, or none; <paramref name="real"/> is then the file to read. It
    /// must lie inside the content folder, and so must its real path once links are followed (a link may lead
    /// anywhere), and it must be a regular file (a pipe would wait for ever, a device never ends).
    /// </summary>
    public string? FileProblem(string relativePath, out string real)
    {
        real = Path.GetFullPath(Path.Combine(Root, relativePath));
        // content paths come from content files: keep them inside the content folder
        if (!IsInside(Root, real)) return "the path leaves the content folder";
        if (!File.Exists(real)) return "the file does not exist";
        try
        {
            real = RealPath.Of(real);
        }
        catch (IOException e)
        {
            return $"the file cannot be read: {Log.Reason(e)}";
        }
        if (!IsInside(realRoot, real)) return $"the file is a link to '{real}', outside the content folder";
        var info = new FileInfo(real);
        if (!info.Exists || info.Length == 0) return "the file is empty, or not a regular file (a pipe or a device)";
        return info.Length > MaxFileBytes ? $"the file holds {info.Length} bytes, more than the {MaxFileBytes} a content file may" : null;
    }

    internal JsonDocument Open(string relativePath)
    {
        if (FileProblem(relativePath, out var real) is { } problem) throw new ContentException(relativePath, "$", problem);
        string text;
        try
        {
            if (RegularFile.TryReadText(real, MaxFileBytes, out text) is { } reason) throw new ContentException(relativePath, "$", reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, "$", $"the file cannot be read: {Log.Reason(e)}");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..]; // an editor's byte-order mark
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(relativePath, $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}", $"not valid JSON: {FirstSentence(e.Message)}");
        }
    }

    private static string FirstSentence(string message)
    {
        int i = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return i > 0 ? message[..i].TrimEnd('.', ' ') : message;
    }

    private void RegisterTypes(Assembly assembly)
    {
        Type[] all;
        try
        {
            all = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            all = e.Types.Where(t => t != null).ToArray()!;
        }
        foreach (var t in all)
        {
            if (t.IsGenericTypeDefinition || t.IsNested && !t.IsNestedPublic) continue;
            if (!typeof(Component).IsAssignableFrom(t) && !typeof(Asset).IsAssignableFrom(t) && !t.IsDefined(typeof(ContentTypeAttribute), false)) continue;
            if (types.TryGetValue(t.Name, out var existing) && existing != t) ambiguousTypes.Add(t.Name);
            else types[t.Name] = t;
        }
    }

    private void ReadProject()
    {
        const string file = "project.json";
        using var doc = Open(file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object");
        if (root.TryGetProperty("layers", out var layers))
        {
            if (layers.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$.layers", "expected an object of index to name");
            foreach (var p in layers.EnumerateObject())
            {
                if (!int.TryParse(p.Name, out int index) || index < 0 || index > 31)
                    throw new ContentException(file, $"$.layers.{p.Name}", "expected a layer index from 0 to 31");
                if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException(file, $"$.layers.{p.Name}", "expected a layer name");
                Layers.Define(index, p.Value.GetString()!);
            }
        }
        if (root.TryGetProperty("scenes", out var scenes))
        {
            if (scenes.ValueKind != JsonValueKind.Array) throw new ContentException(file, "$.scenes", "expected an array of scene files");
            int i = 0;
            foreach (var s in scenes.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw new ContentException(file, $"$.scenes[{i}]", "expected a scene file path");
                var p = Normalize(s.GetString()!);
                if (!File.Exists(Path.Combine(Root, p))) throw new ContentException(file, $"$.scenes[{i}]", $"the scene file '{p}' does not exist");
                scenePaths.Add(p);
                i++;
            }
        }
    }

    /// <summary>Reads every asset: each made first, then their fields bound (<paramref name="made"/> runs between).</summary>
    private void ReadAssets(Action? made)
    {
        var dir = Path.Combine(Root, "assets");
        if (!Directory.Exists(dir)) return;
        var pending = new List<(Asset asset, JsonElement json, string file, string path)>();
        var docs = new List<JsonDocument>();
        try
        {
            // two passes: every asset exists before any asset field that names another asset is read
            foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
                JsonDocument? doc = null;
                if (!Try(() => doc = Open(rel))) continue;
                docs.Add(doc!);
                var root = doc!.RootElement;
                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("assets", out var list))
                {
                    if (!Try(() => { if (list.ValueKind != JsonValueKind.Array) throw new ContentException(rel, "$.assets", "expected an array of assets"); })) continue;
                    int i = 0;
                    foreach (var a in list.EnumerateArray())
                    {
                        var at = $"$.assets[{i++}]";
                        Try(() => pending.Add(MakeAsset(a, rel, at)));
                    }
                }
                else Try(() => pending.Add(MakeAsset(root, rel, "$")));
            }
            made?.Invoke();
            foreach (var (asset, json, file, path) in pending) Try(() => new TreeBuilder(this, file).BindAssetFields(asset, json, path));
        }
        finally
        {
            foreach (var d in docs) d.Dispose();
        }

        // a broken asset stops the load, unless the caller collects the problems to report them all
        bool Try(Action read)
        {
            if (assetProblems == null)
            {
                read();
                return true;
            }
            try
            {
                read();
                return true;
            }
            catch (ContentException e)
            {
                assetProblems.Add(e);
                return false;
            }
        }

        (Asset, JsonElement, string, string) MakeAsset(JsonElement json, string file, string path)
        {
            var asset = CreateAsset(json, file, path);
            if (assets.ContainsKey(asset.Name))
                throw new ContentException(file, path + ".name", $"an asset named '{asset.Name}' exists already (in {assets[asset.Name].SourceFile})");
            assets[asset.Name] = asset;
            return (asset, json, file, path);
        }
    }

    private Asset ReadAsset(JsonElement json, string file, string path)
    {
        var asset = CreateAsset(json, file, path);
        new TreeBuilder(this, file).BindAssetFields(asset, json, path);
        return asset;
    }

    private Asset CreateAsset(JsonElement json, string file, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException(file, path, "expected an asset object");
        if (!json.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new ContentException(file, path + ".type", "expected the asset's type name");
        if (!json.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameEl.GetString()))
            throw new ContentException(file, path + ".name", "expected the asset's name");
        var type = ResolveType(typeEl.GetString()!, typeof(Asset), file, path + ".type");
        var asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = nameEl.GetString()!;
        asset.SourceFile = file;
        return asset;
    }
}
