using System.Collections.Concurrent;

namespace Skyhook.Desktop;

/// <summary>
/// Opens the output file of a tool flag (<c>--summary</c>, <c>--trace</c>, <c>--record</c>) so that it can never
/// destroy a player's files: a path that resolves into the data folder or onto one of the game's own files is
/// refused, and a file that already exists is never truncated unless this run created it.
/// </summary>
/// <remarks>
/// A typo such as <c>--summary ~/.local/share/skyhook/settings.json</c> used to wipe the save before the game
/// even started. Paths are compared after symbolic links are resolved, so a link that points into the data
/// folder is refused as well.
/// </remarks>
internal static class ToolOutputGuard
{
    // files this process created, so a second open in the same run (a tool reopening its output) may replace them
    private static readonly ConcurrentDictionary<string, bool> CreatedThisRun = new(PathComparer);

    private static StringComparer PathComparer => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparer.OrdinalIgnoreCase
        : StringComparer.Ordinal;

    /// <summary>
    /// Opens <paramref name="path"/> for writing from its start. Fails, with the reason in <paramref name="error"/>,
    /// when the path lies inside <paramref name="dataDirectory"/>, among the game's own files (the program's folder
    /// and <paramref name="contentDirectory"/>, when given), or names a file that exists and was not created by
    /// this run.
    /// </summary>
    public static bool TryOpen(string path, string dataDirectory, out FileStream? stream, out string error, string? contentDirectory = null)
    {
        stream = null;
        error = "";
        string full;
        try
        {
            full = Resolve(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the output file '{path}' cannot be used: {e.Message}";
            return false;
        }

        string? refusal;
        try
        {
            refusal = Refusal(full, dataDirectory, contentDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = e.Message;
        }
        if (refusal != null)
        {
            error = $"the output file '{path}' is refused: {refusal}";
            return false;
        }

        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (CreatedThisRun.ContainsKey(full) && File.Exists(full))
            {
                stream = new FileStream(full, FileMode.Truncate, FileAccess.Write, FileShare.Read);
                return true;
            }
            // CreateNew fails when anything already sits at the path, so no one's file is ever emptied
            stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            CreatedThisRun[full] = true;
            return true;
        }
        catch (IOException) when (File.Exists(full) || Directory.Exists(full))
        {
            error = $"the output file '{path}' already exists; choose a new name or remove the old file first";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the output file '{path}' cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>Why a resolved path may not be written, or none when it may.</summary>
    private static string? Refusal(string full, string dataDirectory, string? contentDirectory)
    {
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            var data = Resolve(dataDirectory);
            if (IsInside(full, data)) return $"it lies in the data folder '{dataDirectory}', where the saves live";
        }
        if (IsInside(full, Resolve(AppContext.BaseDirectory))) return "it lies among the game's own files";
        if (!string.IsNullOrEmpty(contentDirectory) && IsInside(full, Resolve(contentDirectory)))
            return $"it lies in the content folder '{contentDirectory}'";
        return null;
    }

    private static bool IsInside(string full, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(folder);
        var comparison = PathComparer == StringComparer.Ordinal ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(Path.TrimEndingDirectorySeparator(full), root, comparison)) return true;
        return full.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary>
    /// The full path with every symbolic link resolved along the part of it that exists, so two names of one
    /// file compare equal.
    /// </summary>
    internal static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        // walk up to the longest prefix that exists, resolve it, then put the missing tail back on
        var tail = new Stack<string>();
        var current = Path.TrimEndingDirectorySeparator(full);
        while (!string.IsNullOrEmpty(current) && !File.Exists(current) && !Directory.Exists(current) && !IsDanglingLink(current))
        {
            tail.Push(Path.GetFileName(current));
            current = Path.GetDirectoryName(current);
        }
        if (string.IsNullOrEmpty(current)) return full;
        var resolved = ResolveExisting(current);
        foreach (var part in tail) resolved = Path.Combine(resolved, part);
        return resolved;
    }

    private static bool IsDanglingLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    // resolves links in every component of an existing path, from the root down
    private static string ResolveExisting(string path)
    {
        var root = Path.GetPathRoot(path) ?? "";
        var result = root;
        var parts = path[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(result, part);
            for (int hops = 0; hops < 40; hops++)
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                var target = info.LinkTarget;
                if (target == null) break;
                next = Path.GetFullPath(target, Path.GetDirectoryName(next) ?? root);
                if (hops == 39) throw new IOException($"too many levels of symbolic links at '{next}'");
            }
            // a resolved target may itself contain links higher up
            result = next == Path.Combine(result, part) ? next : ResolveExisting(next);
        }
        return result;
    }
}
