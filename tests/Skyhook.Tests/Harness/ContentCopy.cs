using System.Text.Json.Nodes;
using Skyhook.Engine.Content;

namespace Skyhook.Tests;

/// <summary>A throw-away copy of the game's own content folder, for tests that break one file of it.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        var source = ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");
        Root = Path.Combine(Path.GetTempPath(), "skyhook-content-copy-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Every JSON file, relative to the root with forward slashes, in a fixed order.</summary>
    public IReadOnlyList<string> JsonFiles() => Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

    public JsonNode Read(string relativePath) => JsonNode.Parse(File.ReadAllText(Path.Combine(Root, relativePath)))!;

    public void Write(string relativePath, JsonNode json) => File.WriteAllText(Path.Combine(Root, relativePath), json.ToJsonString());

    /// <summary>Changes one file through its JSON tree.</summary>
    public ContentCopy Change(string relativePath, Action<JsonNode> change)
    {
        var json = Read(relativePath);
        change(json);
        Write(relativePath, json);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
