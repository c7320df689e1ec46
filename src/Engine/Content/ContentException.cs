namespace Skyhook.Engine.Content;

/// <summary>
/// A content file that cannot be used: the message names the file, the JSON path inside it and what was
/// expected. Content errors are never skipped silently.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error.</summary>
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file} at {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The content file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path ("$.objects[2].components[0].speed").</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }

    /// <summary>
    /// True when an object's own check failed on the object as a whole (its fields together), not on one value:
    /// in a template over a parent that is a fault of the combination, so it names the file being built.
    /// </summary>
    public bool OfWholeObject { get; init; }
}
