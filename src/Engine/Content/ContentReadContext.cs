using System.Text.Json;

namespace Skyhook.Engine.Content;

/// <summary>Where a value is being read from, for converters: the file, the JSON path, and the library for nested reads.</summary>
public sealed class ContentReadContext
{
    internal ContentReadContext(ContentLibrary library, string file, string path, Func<JsonElement, Type, string, object?> readNested)
    {
        Library = library;
        File = file;
        Path = path;
        this.readNested = readNested;
    }

    private readonly Func<JsonElement, Type, string, object?> readNested;

    /// <summary>The library being read into.</summary>
    public ContentLibrary Library { get; }

    /// <summary>The file being read.</summary>
    public string File { get; }

    /// <summary>The JSON path of the value.</summary>
    public string Path { get; }

    /// <summary>An error at this value.</summary>
    public ContentException Error(string problem) => new(File, Path, problem);

    /// <summary>Reads a nested value of a type at a sub-path (".field" or "[3]").</summary>
    public object? ReadNested(JsonElement json, Type type, string subPath) => readNested(json, type, Path + subPath);
}
