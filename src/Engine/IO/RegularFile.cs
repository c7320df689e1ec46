using System.Text;

namespace Skyhook.Engine;

/// <summary>
/// Reads small files that come from outside the program's control (saves, caches, content) so that what sits
/// at the name cannot hang or exhaust the process: a symbolic link is followed to its final target, which must be
/// a regular file of at most a given size; a pipe or a device (which report no length, and would wait for a
/// writer or never end) is refused before it is opened.
/// </summary>
public static class RegularFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The path a name finally points to: itself, or the end of its chain of symbolic links (a link relative to
    /// its own folder included). A dangling link gives the path it points to, which may not exist; links in a loop
    /// give the name itself.
    /// </summary>
    public static string ResolveLinks(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // links that lead round in a loop: the name itself, which cannot be opened and is reported as such
            return full;
        }
    }

    /// <summary>
    /// Reads a file as UTF-8 text, or says why it is not read: not a regular file (or empty), larger than
    /// <paramref name="maxBytes"/>, grown while read, or not UTF-8. The size is that of the link's target.
    /// </summary>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? TryReadText(string path, long maxBytes, out string text)
    {
        text = "";
        var info = new FileInfo(ResolveLinks(path));
        if (!info.Exists) return "the file does not exist (a link that points nowhere)";
        // pipes and devices report no length; opening a pipe would wait for a writer for ever
        if (info.Length == 0) return "the file is empty, or not a regular file (a pipe or a device)";
        if (info.Length > maxBytes) return $"the file holds {info.Length} bytes, more than the {maxBytes} it may";
        using var fs = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[info.Length + 1];
        int read = 0, n;
        // the file may have grown since it was measured: read one byte past the size to notice
        while (read < buffer.Length && (n = fs.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > info.Length) return "the file grew while it was read";
        try
        {
            text = StrictUtf8.GetString(buffer, 0, read);
        }
        catch (DecoderFallbackException)
        {
            return "the file is not UTF-8 text";
        }
        return null;
    }

    /// <summary>
    /// Moves a damaged file aside as <c>name.damaged-N</c> (the first N free) and returns where it went. Behind a
    /// link, a file with bytes is moved aside beside itself, so the link leads to the next good copy; a link to
    /// anything else (a device, a pipe) is moved aside itself, never what it points to.
    /// </summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be moved.</exception>
    public static string MoveAside(string path)
    {
        var damaged = path;
        var target = new FileInfo(ResolveLinks(path));
        if (target.Exists && target.Length > 0) damaged = target.FullName;
        var stamp = 1;
        string aside;
        do aside = $"{damaged}.damaged-{stamp++}";
        while (File.Exists(aside));
        File.Move(damaged, aside);
        return aside;
    }
}
