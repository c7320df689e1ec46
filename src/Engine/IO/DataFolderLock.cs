using System.Globalization;

namespace Skyhook.Engine;

/// <summary>
/// One running game per data folder. Two copies on one folder would each write their own progress over the
/// other's, and the one that quits last would win silently, so a game holds an exclusive operating-system lock
/// on a file in its folder while it runs. The system drops the lock when the process ends in any way (a kill or
/// a crash included), so a lock file left behind never blocks the next start. The holder's process id is kept
/// beside the lock, so a second copy can say which process has the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file locked inside the data folder.</summary>
    public const string FileName = ".skyhook.lock";

    /// <summary>The file that names the holding process.</summary>
    public const string OwnerFileName = ".skyhook.lock.owner";

    private readonly FileStream stream;
    private readonly string ownerPath;

    private DataFolderLock(FileStream stream, string ownerPath)
    {
        this.stream = stream;
        this.ownerPath = ownerPath;
    }

    /// <summary>
    /// Takes the lock on a data folder (which must exist), or returns null and says why: another process holds
    /// it (named, when it could be told), or the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out string? problem)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var ownerPath = Path.Combine(dataDirectory, OwnerFileName);
        FileStream stream;
        try
        {
            // no sharing: the runtime takes an exclusive advisory lock on the open file (flock on Unix, a share
            // mode on Windows), which a second open of the file meets whatever process makes it
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"the data folder '{dataDirectory}' is in use by {DescribeOwner(ownerPath)}; close that copy, or give this one another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{dataDirectory}' cannot be locked: {Log.Reason(e)}";
            return null;
        }
        try
        {
            SettingsStore.WriteAtomically(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture), durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the lock holds without the name: a second copy is still refused, it only cannot say by whom
            Log.Warning($"The data folder's lock could not name this process in '{ownerPath}': {Log.Reason(e)}.");
        }
        problem = null;
        return new DataFolderLock(stream, ownerPath);
    }

    private static string DescribeOwner(string ownerPath)
    {
        try
        {
            if (RegularFile.TryReadText(ownerPath, 64, out var text) == null &&
                int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                try
                {
                    using var p = System.Diagnostics.Process.GetProcessById(pid);
                    return $"another copy of the game (process {pid}, {p.ProcessName})";
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    return $"another copy of the game (process {pid})";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return "another copy of the game";
    }

    /// <summary>Releases the lock; the lock file stays (removing it could race with the next copy's start).</summary>
    public void Dispose()
    {
        try
        {
            File.Delete(ownerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        stream.Dispose();
    }
}
