/*
 * Gives tests temporary folders that are removed on Dispose, one for game content and one for
 * settings and logs. A GUID in each folder name keeps tests and runs apart. Content is written
 * first and then opened as a library.
 */
using Skyhook.Engine.Content;

namespace Skyhook.Tests;

/// <summary>A throw-away content folder for one test: write files into it, then open it as a library.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent(string project = "{\"layers\": {\"8\": \"Player\"}, \"scenes\": []}")
    {
        Root = Path.Combine(Path.GetTempPath(), "skyhook-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("project.json", project);
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing subfolders and replaces an existing file, so a test can also overwrite
    /// project.json.
    /// </summary>
    public TempContent Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    public ContentLibrary Open() => new(Root, typeof(TempContent).Assembly, GameAssembly.Assembly);

    public void Dispose()
    {
        try
        {
            // An IOException here is ignored, so a file still in use leaves the folder behind
            // without failing the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A temporary data folder for settings and logs.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        // Spelled out in full because the Path property hides the Path class here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhook-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
