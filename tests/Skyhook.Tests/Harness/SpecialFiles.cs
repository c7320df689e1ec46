using System.Runtime.InteropServices;

namespace Skyhook.Tests;

/// <summary>Things that can stand at a file's name besides a file: what a hostile or broken folder holds.</summary>
public static class SpecialFiles
{
    /// <summary>
    /// Puts one kind of odd entry at <paramref name="path"/>: "fifo" (a pipe nobody writes to, where an open would
    /// wait for ever), "zero" (a link to the endless device), "outside" (a link to a file in another folder,
    /// holding <paramref name="text"/>), "loop" (a link to a link back to it) or "huge" (a regular file of
    /// <paramref name="hugeBytes"/> bytes).
    /// </summary>
    public static void Make(string kind, string path, string text = "{}", long hugeBytes = 8 << 20)
    {
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, mkfifo(path, 0x1b6));
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "outside":
                var elsewhere = Path.Combine(Path.GetTempPath(), "skyhook-outside-" + Guid.NewGuid().ToString("N") + ".json");
                File.WriteAllText(elsewhere, text);
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "loop":
                File.CreateSymbolicLink(path + ".other", path);
                File.CreateSymbolicLink(path, path + ".other");
                break;
            case "huge":
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(hugeBytes);
                break;
            default:
                throw new ArgumentException($"no such kind of entry: {kind}", nameof(kind));
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
