namespace Skyhook.Desktop;

/// <summary>
/// Prints each completed level's figures as a readable line and, with <c>--summary</c>, appends them as one
/// JSON line to the summary file (a new file, opened through <see cref="ToolOutputGuard"/> so it never
/// replaces a save; flushed line by line so a crash keeps what was done).
/// </summary>
internal sealed class LevelReport : IDisposable
{
    private readonly StreamWriter? file;

    private LevelReport(StreamWriter? file) => this.file = file;

    /// <summary>Opens the report; on failure returns none and says why in <paramref name="error"/>.</summary>
    public static LevelReport? Open(string? summaryPath, string dataDirectory, string? contentDirectory, out string error)
    {
        error = "";
        if (summaryPath == null) return new LevelReport(null);
        if (!ToolOutputGuard.TryOpen(summaryPath, dataDirectory, out var stream, out var reason, contentDirectory))
        {
            error = $"--summary: {reason}";
            return null;
        }
        return new LevelReport(new StreamWriter(stream!) { AutoFlush = true });
    }

    /// <summary>Reports one level.</summary>
    public void Write(LevelSummary summary)
    {
        Console.WriteLine(summary.ToString());
        if (file == null) return;
        try
        {
            file.WriteLine(summary.ToJson());
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"skyhook: the summary line of level {summary.Level + 1} could not be written: {e.Message}");
        }
    }

    public void Dispose() => file?.Dispose();
}
