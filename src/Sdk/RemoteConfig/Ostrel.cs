using System.Globalization;
using System.Text.Json;
using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// The remote-configuration service: named numbers fetched once per launch from a JSON document (a flat
/// object of key to number) at the address given to <see cref="Start"/>. The fetch runs on a background
/// task; the last good document is cached in the data folder and used when a fetch fails.
/// Reads follow one rule: before any fetch began, the default at once; while the fetch runs, the read waits
/// in steps of 25 ms until the values are in, but all reads of one fetch together wait at most one second,
/// and then use what the service holds (the cache, or nothing); a key it does not hold gives the default.
/// Everything here but the fetch runs on the main thread.
/// </summary>
public static class Ostrel
{
    /// <summary>Name of the cached document inside the data folder.</summary>
    public const string CacheFileName = "remote-config.json";

    /// <summary>How long the fetch may take before it counts as failed.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The longest document accepted, in bytes; anything larger is not a configuration.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private const int WaitStepMilliseconds = 25;
    private const double WaitLimitSeconds = 1.0;

    private static readonly IReadOnlyDictionary<string, RemoteValue> Empty = new Dictionary<string, RemoteValue>();
    // redirects are followed here, not by the handler, so one that leads off the web (file://, ftp://) is
    // refused by name instead of failing on whatever the handler makes of it
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = FetchTimeout,
        MaxResponseContentBufferSize = MaxDocumentBytes,
    };
    private const int MaxRedirects = 5;
    private static OstrelSession? session;

    static Ostrel() => ProcessState.Register(() =>
    {
        session = null;
        Clock = FetchWaitClock.Real;
    });

    /// <summary>The clock reads wait by (the real one but in tests).</summary>
    public static FetchWaitClock Clock { get; set; } = FetchWaitClock.Real;

    /// <summary>The running start's fetch, or none (tests wait for one left behind to see it change nothing).</summary>
    internal static Task? Fetch => session?.Fetch;

    /// <summary>Where the service stands.</summary>
    public static OstrelState State => session?.State ?? OstrelState.NotStarted;

    /// <summary>The cached document's path of the running start, or none.</summary>
    public static string? CachePath => session?.CachePath;

    /// <summary>
    /// Starts the service: loads the cached document from <paramref name="dataDirectory"/> (if any) and begins
    /// fetching <paramref name="url"/> in the background. Without an address nothing is fetched and every
    /// read gives its default; only http and https addresses are accepted. A new start replaces the old one.
    /// </summary>
    public static void Start(string? url, string? dataDirectory)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Debug("Remote configuration: no address given; the built-in values are used.");
            session = new OstrelSession(null, null, Empty, false);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Remote configuration address '{url}' is not an http or https address; nothing is fetched and the built-in values are used.");
            session = new OstrelSession(null, null, Empty, false);
            return;
        }
        string? cachePath = dataDirectory != null ? Path.Combine(dataDirectory, CacheFileName) : null;
        var cached = ReadCache(cachePath);
        var s = new OstrelSession(uri.AbsoluteUri, cachePath, cached ?? Empty, cached != null);
        session = s;
        s.Fetch = Task.Run(() => FetchAsync(s));
    }

    /// <summary>The 64-bit integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static long Get(string key, long defaultValue)
    {
        var v = Lookup(key);
        return v.Kind == RemoteValueKind.Integer ? v.Integer : defaultValue;
    }

    /// <summary>The 64-bit float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static double Get(string key, double defaultValue)
    {
        var v = Lookup(key);
        return v.IsNumber ? v.Number : defaultValue;
    }

    /// <summary>
    /// What the service holds under <paramref name="key"/>, with its kind, so a reader can tell a missing
    /// key from a value of the wrong type. Follows the same waiting rule as <see cref="Get(string, long)"/>.
    /// </summary>
    public static RemoteValue Lookup(string key)
    {
        if (key == null)
        {
            Log.Warning("Remote configuration was asked for a value without a key; the default is used.");
            return RemoteValue.Missing;
        }
        var s = session;
        if (s == null) return RemoteValue.Missing;
        if (!s.Done.IsSet) WaitForFetch(s);
        s.FlushMessages();
        return s.Values.TryGetValue(key, out var v) ? v : RemoteValue.Missing;
    }

    /// <summary>Writes what the background fetch reported to the log; the SDK's pump calls this every frame.</summary>
    public static void Pump() => session?.FlushMessages();

    /// <summary>
    /// The one place that measures real time (through <see cref="Clock"/>): waiting for network I/O is not game
    /// time. The budget is shared by all reads of one fetch, so a batch of reads cannot stall the game for more
    /// than a second.
    /// </summary>
    private static void WaitForFetch(OstrelSession s)
    {
        double budget = WaitLimitSeconds - s.WaitedSeconds;
        if (budget <= 0) return;
        var clock = Clock;
        double started = clock.Now;
        double waited = 0;
        while (!s.Done.IsSet && waited < budget)
        {
            int step = (int)Math.Ceiling(Math.Min(WaitStepMilliseconds, (budget - waited) * 1000.0));
            clock.Wait(s.Done, Math.Max(step, 1));
            waited = clock.Now - started;
        }
        s.WaitedSeconds += waited;
        if (!s.Done.IsSet && !s.GaveUpWaiting)
        {
            s.GaveUpWaiting = true;
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Remote configuration from '{0}' is still loading after {1:0.0} s; the game goes on with {2}.",
                s.Url, s.WaitedSeconds, s.HasCache ? "the cached values" : "the built-in defaults"));
        }
    }

    private static async Task FetchAsync(OstrelSession s)
    {
        try
        {
            var url = new Uri(s.Url!);
            using var cancel = new CancellationTokenSource(FetchTimeout);
            HttpResponseMessage response;
            for (int hops = 0; ; hops++)
            {
                response = await Http.GetAsync(url, cancel.Token).ConfigureAwait(false);
                if ((int)response.StatusCode is < 300 or > 399 || !response.Headers.NonValidated.TryGetValues("Location", out var locations)) break;
                response.Dispose();
                string location = locations.ToString();
                if (!Uri.TryCreate(url, location, out var next) || next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                {
                    Fail(s, $"the server redirected to '{location}', which is not an http or https address, and the redirect was refused");
                    return;
                }
                if (hops == MaxRedirects)
                {
                    Fail(s, $"the server redirected more than {MaxRedirects} times");
                    return;
                }
                url = next;
            }
            using var _ = response;
            if (!response.IsSuccessStatusCode)
            {
                Fail(s, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!TryParse(text, out var values, out var problem))
            {
                // a broken document must not replace the last good one
                Fail(s, $"the document {problem}");
                return;
            }
            if (s.CachePath != null && ReferenceEquals(session, s)) WriteCache(s, text);
            s.Report(LogLevel.Info, $"Remote configuration fetched from '{s.Url}': {values.Count} values.");
            s.Finish(OstrelState.Fetched, values);
        }
        catch (Exception e)
        {
            string reason = e is TaskCanceledException or OperationCanceledException
                ? $"no answer within {FetchTimeout.TotalSeconds:0} s"
                : e.Message;
            Fail(s, reason);
        }
    }

    private static void Fail(OstrelSession s, string reason)
    {
        s.Report(LogLevel.Warning, s.HasCache
            ? $"Remote configuration could not be fetched from '{s.Url}': {reason}. The values cached in '{s.CachePath}' are used."
            : $"Remote configuration could not be fetched from '{s.Url}': {reason}. The built-in defaults are used.");
        s.Finish(OstrelState.FetchFailed, null);
    }

    /// <summary>
    /// Reads the cached document as carefully as a save: a regular file of at most <see cref="MaxDocumentBytes"/>
    /// (what a fetch may bring), never a pipe or a device; anything else is moved aside, so the next good fetch
    /// can cache again, and the start goes on without it.
    /// </summary>
    private static IReadOnlyDictionary<string, RemoteValue>? ReadCache(string? path)
    {
        if (path == null || !File.Exists(path)) return null;
        string text;
        try
        {
            if (RegularFile.TryReadText(path, MaxDocumentBytes, out text) is { } reason)
            {
                MoveCacheAside(path, reason);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached remote configuration '{path}' could not be read ({Log.Reason(e)}); it is ignored.");
            return null;
        }
        if (TryParse(text, out var values, out var problem)) return values;
        MoveCacheAside(path, "the document " + problem);
        return null;
    }

    private static void MoveCacheAside(string path, string reason)
    {
        try
        {
            var aside = RegularFile.MoveAside(path);
            Log.Warning($"Cached remote configuration '{path}' is damaged ({reason}); it was moved to '{aside}' and is not used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached remote configuration '{path}' is damaged ({reason}) and could not be moved aside ({Log.Reason(e)}); it is not used.");
        }
    }

    private static void WriteCache(OstrelSession s, string text)
    {
        var path = s.CachePath!;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // a unique name per write: an older start's fetch may still be finishing in this process
        var tmp = Path.Combine(dir, $".{CacheFileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            s.Report(LogLevel.Warning, $"Remote configuration could not be cached in '{path}': {Log.Reason(e)}.");
        }
    }

    internal static bool TryParse(string text, out IReadOnlyDictionary<string, RemoteValue> values, out string problem)
    {
        values = Empty;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"is not a JSON object (it is {doc.RootElement.ValueKind.ToString().ToLowerInvariant()})";
                return false;
            }
            var d = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = RemoteValue.From(p.Value);
            values = d;
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return false;
        }
    }
}
