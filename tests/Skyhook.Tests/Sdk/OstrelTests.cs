/*
 * Checks where Ostrel's values come from: the fetched document, else the cached copy in the data
 * folder, else the default passed to Get. Each test makes a TestGame first, which resets
 * process-wide state and collects the log, then calls Start with the address of a
 * LocalConfigServer or another one. Start does not wait for the answer; the first Get does, so
 * state, cache and warnings are checked after a read. Tests about waiting put in a
 * ManualFetchClock before Start, so the time waited is counted rather than spent.
 */
using Skyhook.Engine;
using TamsicSdk;

namespace Skyhook.Tests.Sdk;

public class OstrelTests
{
    /// <summary>
    /// I_WHOLE is written with a fraction part of zero and S_NAME is no number, so that the reads
    /// by kind meet their edge cases.
    /// </summary>
    private const string Good = "{\"I_LIVES\": 42, \"F_SPEED\": 2.5, \"I_WHOLE\": 30.0, \"S_NAME\": \"x\"}";

    private static string CacheFile(TempDataDir data) => Path.Combine(data.Path, Ostrel.CacheFileName);

    [Fact]
    public void Fetched_values_are_read_by_kind_and_the_document_is_cached()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        using var server = new LocalConfigServer(Good);
        Ostrel.Start(server.Url, data.Path);

        // This read waits for the fetch, which is why the state can be expected to be Fetched on
        // the next line.
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));
        Assert.Equal(OstrelState.Fetched, Ostrel.State);
        Assert.Equal(2.5, Ostrel.Get("F_SPEED", 0.0));
        // A whole number may be read as a double, and 30.0 below as a long, since neither loses
        // anything.
        Assert.Equal(42.0, Ostrel.Get("I_LIVES", 0.0));
        Assert.Equal(30L, Ostrel.Get("I_WHOLE", 1L));
        Assert.Equal(7L, Ostrel.Get("I_MISSING", 7L));
        Assert.Equal(3L, Ostrel.Get("F_SPEED", 3L)); // a fraction is not a whole number
        Assert.Equal(RemoteValueKind.NotANumber, Ostrel.Lookup("S_NAME").Kind);
        Assert.Equal(Good, File.ReadAllText(CacheFile(data)));
        // No temporary file may be left beside the cache once it has been written.
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
        Assert.Contains(game.Logged, e => e.Message.Contains("4 values"));
        // All the reads above are served by one request; a read does not fetch again.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_failed_fetch_falls_back_to_the_cache_and_without_one_to_the_defaults()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        using var server = new LocalConfigServer(Good);
        Ostrel.Start(server.Url, data.Path);
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));

        server.Status = 500;
        // The error answer carries a valid document with another value, so a 42 below proves that
        // the body of a 500 is not used.
        server.Body = "{\"I_LIVES\": 99}";
        Ostrel.Start(server.Url, data.Path);
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));
        Assert.Equal(OstrelState.FetchFailed, Ostrel.State);
        Assert.Contains(game.Warnings, w => w.Contains("500") && w.Contains("cached"));
        Assert.Equal(Good, File.ReadAllText(CacheFile(data)));

        using var empty = new TempDataDir();
        // With an empty folder the read must give 1: the 42 held since the earlier starts must not
        // survive a new Start.
        Ostrel.Start(server.Url, empty.Path);
        Assert.Equal(1L, Ostrel.Get("I_LIVES", 1L));
        Assert.Contains(game.Warnings, w => w.Contains("500") && w.Contains("built-in defaults"));
        Assert.False(File.Exists(Path.Combine(empty.Path, Ostrel.CacheFileName)));
    }

    [Fact]
    public void An_unreachable_server_falls_back_to_the_defaults()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        string url;
        // The server is disposed at the end of this statement, before Start, so the address is
        // well formed but nothing listens there.
        using (var server = new LocalConfigServer(Good)) url = server.Url;
        Ostrel.Start(url, data.Path);
        Assert.Equal(5L, Ostrel.Get("I_LIVES", 5L));
        Assert.Equal(OstrelState.FetchFailed, Ostrel.State);
        Assert.Contains(game.Warnings, w => w.Contains(url) && w.Contains("built-in defaults"));
    }

    /// <summary>
    /// The status stays 200 here, so only the content can be refused. The document 42 is valid JSON
    /// but no object, while an empty body is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"I_LIVES\": ", "not valid JSON")]
    [InlineData("[1, 2, 3]", "not a JSON object")]
    [InlineData("42", "not a JSON object")]
    [InlineData("", "not valid JSON")]
    public void A_bad_document_is_reported_and_leaves_the_cache_untouched(string bad, string reported)
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        using var server = new LocalConfigServer(Good);
        Ostrel.Start(server.Url, data.Path);
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));

        server.Body = bad;
        Ostrel.Start(server.Url, data.Path);
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));
        Assert.Contains(game.Warnings, w => w.Contains(reported));
        Assert.Equal(Good, File.ReadAllText(CacheFile(data)));
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void A_cache_that_is_not_a_small_regular_file_of_good_json_is_moved_aside_with_a_warning(string kind)
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        // The huge file is one byte over the limit, the smallest size that must be refused.
        if (kind == "broken") File.WriteAllText(CacheFile(data), "{ broken");
        else SpecialFiles.Make(kind, CacheFile(data), hugeBytes: Ostrel.MaxDocumentBytes + 1);
        // The 404 forces Ostrel to turn to the cache. With a good answer the fetched values would
        // hide what became of the file.
        using var server = new LocalConfigServer(Good) { Status = 404 };

        Ostrel.Start(server.Url, data.Path);

        Assert.Equal(1L, Ostrel.Get("I_LIVES", 1L));
        Assert.Contains(game.Warnings, w => w.Contains("damaged") && w.Contains(Ostrel.CacheFileName) && w.Contains("moved to"));
        Assert.False(File.Exists(CacheFile(data)));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "the server redirected to 'file:///etc/passwd', which is not an http or https address, and the redirect was refused")]
    [InlineData("/config.json", "the server redirected more than 5 times")]
    public void A_redirect_off_the_web_or_round_in_circles_is_refused_by_name(string location, string reported)
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        // The server gives this same answer to every request, so a redirect to /config.json leads
        // back to itself until the limit of 5 is passed.
        using var server = new LocalConfigServer(Good) { Status = 302, Location = location };

        Ostrel.Start(server.Url, data.Path);

        Assert.Equal(1L, Ostrel.Get("I_LIVES", 1L));
        Assert.Contains(game.Warnings, w => w.Contains(reported));
        Assert.False(File.Exists(CacheFile(data)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("ftp://127.0.0.1/config.json", true)]
    [InlineData("file:///etc/hostname", true)]
    [InlineData("config.json", true)]
    public void Without_a_usable_address_nothing_is_fetched_and_every_read_gives_its_default_at_once(string? url, bool reportedAsError)
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        // A good cache is in place, yet the read below must give 1 and not 42: without a usable
        // address the cache is not used either.
        File.WriteAllText(CacheFile(data), Good);
        var clock = new ManualFetchClock();
        Ostrel.Clock = clock;
        Ostrel.Start(url, data.Path);
        Assert.Equal(1L, Ostrel.Get("I_LIVES", 1L));
        Assert.Equal(0.5, Ostrel.Get("F_SPEED", 0.5));
        Assert.Equal(0, clock.Waits);
        Assert.Equal(OstrelState.NotStarted, Ostrel.State);
        // A null or empty address is accepted silently; one that is given but unusable is logged
        // as an error.
        Assert.Equal(reportedAsError, game.Errors.Any(e => e.Contains("not an http or https address")));
    }

    [Fact]
    public void Before_any_start_every_read_gives_its_default()
    {
        using var game = new TestGame();
        Assert.Equal(OstrelState.NotStarted, Ostrel.State);
        Assert.Equal(9L, Ostrel.Get("I_LIVES", 9L));
    }

    [Fact]
    public void A_read_waits_for_a_slow_answer_that_comes_within_a_second()
    {
        using var game = new TestGame();
        using var server = new LocalConfigServer(Good) { Held = true };
        var clock = new ManualFetchClock();
        Ostrel.Clock = clock;
        // The answer is let go in the first wait that brings the clock to 0.3 seconds or more, so
        // this must be set before the read.
        clock.At(0.3, server.Release);
        Ostrel.Start(server.Url, null);
        Assert.Equal(OstrelState.Fetching, Ostrel.State);
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));
        // The upper bound holds the waiting to short slices: a single wait of a whole second would
        // leave the clock at 1.0 and fail.
        Assert.InRange(clock.Seconds, 0.3, 0.35);
    }

    [Fact]
    public void Reads_wait_at_most_about_a_second_in_all_then_use_what_the_service_holds()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        File.WriteAllText(CacheFile(data), "{\"I_LIVES\": 12}");
        // The server is never released and the clock has no action due, so each wait runs out its
        // time without an answer.
        using var server = new LocalConfigServer(Good) { Held = true };
        var clock = new ManualFetchClock();
        Ostrel.Clock = clock;
        Ostrel.Start(server.Url, data.Path);
        Assert.Equal(12L, Ostrel.Get("I_LIVES", 1L));
        // F_SPEED is missing from the cache, so the default is given. Were the second granted to
        // each read, the clock would stand near 21 after these.
        for (int i = 0; i < 20; i++) Assert.Equal(2.0, Ostrel.Get("F_SPEED", 2.0));
        // one second in all, however many reads
        Assert.InRange(clock.Seconds, 0.999, 1.001);
        Assert.Equal(OstrelState.Fetching, Ostrel.State);
        Assert.Single(game.Warnings, w => w.Contains("still loading") && w.Contains("cached values"));
    }

    [Fact]
    public async Task A_fetch_left_behind_by_a_new_start_changes_nothing()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        using var slow = new LocalConfigServer("{\"I_LIVES\": 1000}") { Held = true };
        using var fast = new LocalConfigServer(Good);
        Ostrel.Start(slow.Url, data.Path);
        // The task is taken before the second Start, as Fetch is then expected to stand for the
        // new one.
        var leftBehind = Ostrel.Fetch!;
        Ostrel.Start(fast.Url, data.Path);
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));
        slow.Release();
        // Waiting for the old fetch to end gives it the chance to do damage before the checks:
        // 1000 must not replace 42, in memory or in the cache. The 30 seconds only keep a hang
        // from stalling the run.
        await leftBehind.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(42L, Ostrel.Get("I_LIVES", 1L));
        Assert.Equal(Good, File.ReadAllText(CacheFile(data)));
    }
}
