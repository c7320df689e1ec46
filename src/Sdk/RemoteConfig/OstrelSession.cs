using System.Collections.Concurrent;
using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// One start of the remote configuration: its address, the values in use, and what the background fetch
/// has to report. The fetch task writes only the values (swapped whole), the state, its messages and the
/// done signal; everything else belongs to the main thread. A new start leaves an old session behind, so a
/// fetch still running from it can no longer change what the game reads.
/// </summary>
internal sealed class OstrelSession
{
    private volatile IReadOnlyDictionary<string, RemoteValue> values;
    private volatile int state;

    public OstrelSession(string? url, string? cachePath, IReadOnlyDictionary<string, RemoteValue> initial, bool hasCache)
    {
        Url = url;
        CachePath = cachePath;
        values = initial;
        HasCache = hasCache;
        state = (int)(url == null ? OstrelState.NotStarted : OstrelState.Fetching);
        if (url == null) Done.Set();
    }

    public string? Url { get; }

    public string? CachePath { get; }

    public bool HasCache { get; }

    public ManualResetEventSlim Done { get; } = new(false);

    /// <summary>The background fetch, once started.</summary>
    public Task? Fetch { get; set; }

    /// <summary>Messages from the fetch task, written to the log on the main thread (the log is not thread-safe).</summary>
    public ConcurrentQueue<LogEntry> Messages { get; } = new();

    /// <summary>Real seconds that reads have already spent waiting for this fetch (main thread only).</summary>
    public double WaitedSeconds { get; set; }

    /// <summary>Whether the wait limit ran out and was reported (main thread only).</summary>
    public bool GaveUpWaiting { get; set; }

    public IReadOnlyDictionary<string, RemoteValue> Values => values;

    public OstrelState State => (OstrelState)state;

    public void Finish(OstrelState outcome, IReadOnlyDictionary<string, RemoteValue>? fetched)
    {
        if (fetched != null) values = fetched;
        state = (int)outcome;
        Done.Set();
    }

    public void Report(LogLevel level, string message) => Messages.Enqueue(new LogEntry(level, message));

    public void FlushMessages()
    {
        while (Messages.TryDequeue(out var m)) Log.Write(m.Level, m.Message);
    }
}
