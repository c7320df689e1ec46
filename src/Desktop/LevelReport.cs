namespace Skyhook.Desktop;

/// <summary>
/// Prints each completed level's figures as a readable line and, with <c>--summary</c>, appends them as one
/// JSON line to the summary file (created afresh for the run, flushed line by line so a crash keeps what
/// was done).
/// </summary>
internal sealed class LevelReport : IDisposable
{
    private readonly StreamWriter? file;

    private LevelReport(StreamWriter? file) => this.file = file;

    /// <summary>Opens the report; on failure returns none and says why in <paramref name="error"/>.</summary>
    public static LevelReport? Open(string? summaryPath, out string error)
    {
        error = "";
        if (summaryPath == null) return new LevelReport(null);
        try
        {
            var dir = Path.GetDirectoryName(summaryPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new LevelReport(new StreamWriter(summaryPath, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = $"the summary file '{summaryPath}' cannot be written: {e.Message}";
            return null;
        }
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
            Console.Error.WriteLine($"skyhook: the summary line of level {summary.Level} could not be written: {e.Message}");
        }
    }

    public void Dispose() => file?.Dispose();
}
