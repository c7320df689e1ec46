namespace Skyhook.Engine;

/// <summary>
/// The path a name really stands for, with every symbolic link on the way resolved (the folders' as well as the
/// file's), so a check that a file lies inside a folder cannot be passed by a link that leads out of it.
/// </summary>
public static class RealPath
{
    // more links than this on one path is a loop (the system's own limit is 40)
    private const int MaxLinks = 40;

    /// <summary>The real path of <paramref name="path"/>; parts that do not exist are kept as written.</summary>
    /// <exception cref="IOException">The links on the path form a loop.</exception>
    public static string Of(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var pending = new Stack<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        var current = root;
        int links = 0;
        while (pending.Count > 0)
        {
            var next = Path.Combine(current, pending.Pop());
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"the links on '{full}' form a loop");
            // the target is read again part by part: it may hold links of its own
            var resolved = Path.GetFullPath(target, current);
            foreach (var part in resolved[Path.GetPathRoot(resolved)!.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
                pending.Push(part);
            current = Path.GetPathRoot(resolved)!;
        }
        return current;
    }
}
