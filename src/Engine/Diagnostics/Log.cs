namespace Skyhook.Engine;

/// <summary>
/// The engine log. Game code writes the messages the design asks for verbatim; sinks decide where they go
/// (the console in the window, a list in tests). Entries are also kept in a bounded in-memory history.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> sinks = new();
    private static readonly List<LogEntry> history = new();

    /// <summary>Most entries kept in <see cref="History"/>; older ones are dropped first.</summary>
    public const int HistoryLimit = 4096;

    /// <summary>Recent entries, oldest first.</summary>
    public static IReadOnlyList<LogEntry> History => history;

    /// <summary>How many errors were logged since the last <see cref="Reset"/>.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>How many warnings were logged since the last <see cref="Reset"/>.</summary>
    public static int WarningCount { get; private set; }

    /// <summary>Adds a sink that receives every later entry.</summary>
    public static void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(Action<LogEntry> sink) => sinks.Remove(sink);

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a routine line that consoles show only in verbose mode.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception as an error line, with its context.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    /// <summary>
    /// An exception's message as a clause inside a sentence of ours: the system's messages end with a full stop
    /// ("Access to the path '/x' is denied."), which would double the one that ends our sentence.
    /// </summary>
    public static string Reason(Exception exception) => exception.Message.TrimEnd().TrimEnd('.');

    /// <summary>Writes a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 4);
        history.Add(entry);
        for (int i = 0; i < sinks.Count; i++) sinks[i](entry);
    }

    /// <summary>Clears the history and counters (sinks stay). Used between tests.</summary>
    public static void Reset()
    {
        history.Clear();
        ErrorCount = 0;
        WarningCount = 0;
    }
}
