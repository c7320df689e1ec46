/*
 * Tests the SDK facade: analytics events, and the callbacks for ads and purchases. Tracked events
 * are checked in two places, the list in memory and the file of JSON lines, which differ in how
 * long they keep an event. Callbacks are posted to a queue and reach the static events when the
 * game steps, so tests subscribe, make a call, step and then compare what was heard. Initialize
 * must run before Tamsic.Instance is used. A small ad provider with a two-second video shows how a
 * network plugs in behind the facade.
 */
using System.Text.Json;
using Skyhook.Engine;
using TamsicSdk;

namespace Skyhook.Tests.Sdk;

public class TamsicTests
{
    /// <summary>
    /// Turns one JSON line into name and text pairs, so that lines compare without regard to the
    /// order of fields. Strings lose their quotes and numbers keep the text they have in the file,
    /// so an amount of 250 is compared as "250". A line that is not valid JSON, or that repeats a
    /// field name, makes this throw and fails the test.
    /// </summary>
    private static Dictionary<string, string> Fields(string jsonLine)
    {
        using var doc = JsonDocument.Parse(jsonLine);
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
    }

    [Fact]
    public void Analytics_events_are_kept_in_memory_and_appended_to_the_file_with_their_fields_frame_and_game_time()
    {
        // Declared outside both games, so that the file written by the first is still there for
        // the second.
        using var data = new TempDataDir();
        var file = Path.Combine(data.Path, Tamsic.AnalyticsFileName);
        using (var game = new TestGame())
        {
            Tamsic.Initialize(game.Runtime, data.Path);
            // At half speed game time runs apart from real time, so an event stamped with the
            // wrong clock would not match t1 or t2.
            game.Time.TimeScale = 0.5f;
            game.Step(3);
            double t1 = game.Time.GameTime;
            Tamsic.Instance.TrackDesignEvent("Levels:0:Completed", 12f);
            Tamsic.Instance.TrackProgressionEvent(ProgressionStatus.Start, "0", 0);
            game.Step();
            double t2 = game.Time.GameTime;
            Tamsic.Instance.TrackResourceEvent(FlowType.Sink, "Gems", 250f, "weapon", "Katana");

            // The last two values of each record are the frame and the game time. Three steps put
            // the first two events in frame 3, and one more step puts the third in frame 4.
            Assert.Equal(new TrackedEvent[]
            {
                new DesignEventRecord("Levels:0:Completed", 12f, 3, t1),
                new ProgressionEventRecord(ProgressionStatus.Start, "0", 0, 3, t1),
                new ResourceEventRecord(FlowType.Sink, "Gems", 250f, "weapon", "Katana", 4, t2),
            }, Tamsic.Instance.TrackedEvents);

            Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]); // plain UTF-8: strict JSON-lines readers take no byte-order mark
            var lines = File.ReadAllLines(file);
            Assert.Equal(3, lines.Length);
            // Time is compared as round-trip text in the invariant culture, so the file must keep
            // the full precision of the double and use a decimal point whatever the machine's
            // language.
            Assert.Equal(new Dictionary<string, string>
            {
                ["kind"] = "design", ["eventName"] = "Levels:0:Completed", ["eventValue"] = "12", ["frame"] = "3", ["time"] = t1.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            }, Fields(lines[0]));
            Assert.Equal(new Dictionary<string, string>
            {
                ["kind"] = "progression", ["progressionStatus"] = "Start", ["progression01"] = "0", ["score"] = "0", ["frame"] = "3", ["time"] = t1.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            }, Fields(lines[1]));
            Assert.Equal(new Dictionary<string, string>
            {
                ["kind"] = "resource", ["flowType"] = "Sink", ["currency"] = "Gems", ["amount"] = "250", ["itemType"] = "weapon", ["itemId"] = "Katana", ["frame"] = "4", ["time"] = t2.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            }, Fields(lines[2]));
        }
        using (var game = new TestGame())
        {
            // the next launch appends
            Tamsic.Initialize(game.Runtime, data.Path);
            Tamsic.Instance.TrackDesignEvent("Shop:Open", 0f);
            // The list in memory starts afresh with the new game and holds one event, while the
            // file grows from three lines to four.
            Assert.Single(Tamsic.Instance.TrackedEvents);
            Assert.Equal(4, File.ReadAllLines(file).Length);
        }
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_events_in_memory_and_every_one_in_the_file()
    {
        using var data = new TempDataDir();
        using var game = new TestGame();
        Tamsic.Initialize(game.Runtime, data.Path);
        // Goes past the limit twice over, and the extra 7 keeps the total off a multiple of it. A
        // limit of 100, for example, would give 207 events.
        int sent = Tamsic.TrackedEventsLimit * 2 + 7;
        for (int i = 0; i < sent; i++) Tamsic.Instance.TrackDesignEvent($"Levels:{i}:Completed", i);

        var kept = Tamsic.Instance.TrackedEvents;
        // A range is allowed because old events may be dropped in blocks; the count need not stay
        // exactly at the limit, but must not fall below half of it.
        Assert.InRange(kept.Count, Tamsic.TrackedEventsLimit / 2, Tamsic.TrackedEventsLimit);
        // The newest event must survive the trimming, which shows that events are dropped from the
        // old end.
        Assert.Equal($"Levels:{sent - 1}:Completed", ((DesignEventRecord)kept[^1]).EventName);
        Assert.Equal(sent, File.ReadAllLines(Path.Combine(data.Path, Tamsic.AnalyticsFileName)).Length);
    }

    [Fact]
    public void Events_with_bad_arguments_are_reported_and_dropped()
    {
        using var data = new TempDataDir();
        using var game = new TestGame();
        Tamsic.Initialize(game.Runtime, data.Path);
        var sdk = Tamsic.Instance;
        // Each of these seven calls has exactly one bad argument, which the count of seven reports
        // below relies on. The casts make enum values that the SDK does not know.
        sdk.TrackDesignEvent("", 0f);
        sdk.TrackDesignEvent("Levels:0:Completed", float.NaN);
        sdk.TrackProgressionEvent((ProgressionStatus)7, "3", 0);
        sdk.TrackProgressionEvent(ProgressionStatus.Complete, null!, 0);
        sdk.TrackResourceEvent((FlowType)0, "Gems", 1f, "skin", "A");
        sdk.TrackResourceEvent(FlowType.Source, null!, 1f, "skin", "A");
        sdk.TrackResourceEvent(FlowType.Source, "Gems", float.PositiveInfinity, "skin", "A");

        Assert.Empty(sdk.TrackedEvents);
        // A dropped event must not even create the file, so the arguments have to be checked
        // before anything is written.
        Assert.False(File.Exists(Path.Combine(data.Path, Tamsic.AnalyticsFileName)));
        // Warnings and errors are added up, so a call may report either way as long as it reports
        // once. Only the unknown status and flow type must be errors.
        Assert.Equal(7, game.Warnings.Count() + game.Errors.Count());
        Assert.Contains(game.Errors, e => e.Contains("unknown status 7"));
        Assert.Contains(game.Errors, e => e.Contains("unknown flow type 0"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_events_stay_in_memory()
    {
        using var data = new TempDataDir();
        // A directory that already has the file's name makes opening the file for writing fail.
        Directory.CreateDirectory(Path.Combine(data.Path, Tamsic.AnalyticsFileName));
        using var game = new TestGame();
        Tamsic.Initialize(game.Runtime, data.Path);
        Tamsic.Instance.TrackDesignEvent("Shop:Open", 0f);
        Tamsic.Instance.TrackDesignEvent("Shop:Open", 0f);
        game.Step();
        Assert.Equal(2, Tamsic.Instance.TrackedEvents.Count);
        // Assert.Single returns the only element, so this also fails if the second event reports
        // the same trouble again.
        Assert.Contains(Tamsic.AnalyticsFileName, Assert.Single(game.Errors));
    }

    [Fact]
    public void Until_ads_and_the_store_are_real_everything_answers_not_available_on_the_next_frame()
    {
        using var game = new TestGame();
        Tamsic.Initialize(game.Runtime, null);
        // Success and failure events are both recorded, so a success that should not happen would
        // show up in the list as well.
        var heard = new List<string>();
        Events.onRewardedVideoAdShowFailedEvent += p => heard.Add("rv failed " + p);
        Events.onRewardedVideoAdStartedEvent += p => heard.Add("rv started " + p);
        Events.onInterstitialAdShowFailedEvent += p => heard.Add("is failed " + p);
        Events.onInterstitialAdShowSucceededEvent += p => heard.Add("is shown " + p);
        Events.onBannerAdLoadFailedEvent += p => heard.Add("banner failed " + p);
        Events.onBannerAdLoadedEvent += p => heard.Add("banner loaded " + p);
        NorvaneStore.OnPurchaseFailed += id => heard.Add("purchase failed " + id);
        NorvaneStore.OnPurchaseSuccess += id => heard.Add("purchase success " + id);

        var sdk = Tamsic.Instance;
        Assert.False(sdk.IsRewardedVideoAdAvailable());
        Assert.False(sdk.IsInterstitialAvailable());
        Assert.False(NorvaneStore.IsDefaultNoAdsAlreadyPurchased());
        Assert.Null(PurchaseHelper.GetDefaultProduct());
        sdk.ShowRewardedVideoAd();
        sdk.ShowInsterstitial();
        sdk.LoadBanner(BannerSize.BANNER, BannerPosition.BOTTOM, null, Color.Clear);
        NorvaneStore.PurchaseDefaultNoAds();
        // Nothing may be heard while the calls are still running: a handler called inside them
        // could run before the caller has finished its own work.
        Assert.Empty(heard);

        game.Step();
        // The answers come in the order of the calls, with ads and the store together, and carry
        // the default names because the calls gave no placement.
        Assert.Equal(new[]
        {
            "rv failed " + Tamsic.DefaultRewardedVideoPlacement,
            "is failed " + Tamsic.DefaultInterstitialPlacement,
            "banner failed " + Tamsic.DefaultBannerPlacement,
            "purchase failed " + NorvaneStore.DefaultNoAdsProductId,
        }, heard);
        // Three more frames bring nothing new, so each failure is delivered once and then leaves
        // the queue.
        game.Step(3);
        Assert.Equal(4, heard.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Callbacks_reach_the_main_thread_one_frame_later_even_when_posted_from_another_thread_or_a_handler()
    {
        using var game = new TestGame();
        Tamsic.Initialize(game.Runtime, null);
        Tamsic.Initialize(game.Runtime, null); // a second call adds no second pump
        int mainThread = Environment.CurrentManagedThreadId;
        var heard = new List<(string what, int thread, long frame)>();
        // This handler asks for another video while callbacks are being delivered. No network is
        // attached, so the answer is a failure, which must wait for the next frame instead of
        // joining the current round.
        Events.onRewardedVideoAdClosedEvent += p =>
        {
            heard.Add(("closed " + p, Environment.CurrentManagedThreadId, game.Time.FrameCount));
            Tamsic.Instance.ShowRewardedVideoAd("again");
        };
        Events.onRewardedVideoAdShowFailedEvent += p => heard.Add(("failed " + p, Environment.CurrentManagedThreadId, game.Time.FrameCount));
        // Subscribed ahead of the recording handler on purpose. A plain delegate call would stop
        // at the exception, so hearing "rewarded" shows that each handler is called on its own and
        // the error is only logged.
        Events.onRewardedVideoAdRewardedEvent += _ => throw new InvalidOperationException("a broken handler");
        Events.onRewardedVideoAdRewardedEvent += r => heard.Add(($"rewarded {r.rewardName} {r.rewardAmount} {r.placementName}", Environment.CurrentManagedThreadId, game.Time.FrameCount));

        var network = new Thread(() =>
        {
            Tamsic.Instance.Callbacks.RewardedVideoAdRewarded(new VideoAdReward("Gems", 50, "Test1"));
            Tamsic.Instance.Callbacks.RewardedVideoAdClosed("Test1");
        });
        network.Start();
        // After the join both callbacks are certainly posted, so the empty list shows that they
        // wait for a step instead of running on the posting thread.
        network.Join();
        Assert.Empty(heard);

        game.Step();
        game.Step();
        // Frame 1 delivers both posted callbacks in order on the main thread; the failure asked
        // for by the "closed" handler follows in frame 2.
        Assert.Equal(new[]
        {
            ("rewarded Gems 50 Test1", mainThread, 1L),
            ("closed Test1", mainThread, 1L),
            ("failed again", mainThread, 2L),
        }, heard);
        Assert.Contains(game.Errors, e => e.Contains("a broken handler"));

        // The reset drops the subscriptions. A "closed" callback posted afterwards finds no
        // handler, so the count stays at 3.
        ProcessState.ResetAll();
        Tamsic.Initialize(game.Runtime, null);
        Tamsic.Instance.Callbacks.RewardedVideoAdClosed("after reset");
        game.Step();
        Assert.Equal(3, heard.Count);
    }

    /// <summary>A stand-in network whose rewarded video plays for two seconds of real time, then pays and closes.</summary>
    private sealed class TwoSecondVideo : IAdProvider
    {
        /// <summary>
        /// Seconds played so far, or negative while no video is running. The other methods tell
        /// idle from playing by the sign alone.
        /// </summary>
        private float playing = -1f;
        private string placement = "";

        public bool IsRewardedVideoAvailable(string p) => playing < 0f;

        public void ShowRewardedVideo(string p, SdkCallbacks callbacks)
        {
            // Kept because the reward and the close are sent from a later Update, which is not
            // given the placement.
            placement = p;
            playing = 0f;
            callbacks.RewardedVideoAdStarted(p);
        }

        public bool IsInterstitialAvailable(string p) => false;

        public void ShowInterstitial(string p, SdkCallbacks callbacks) => callbacks.InterstitialAdShowFailed(p);

        public void LoadBanner(BannerSize size, BannerPosition position, string p, Color background, SdkCallbacks callbacks) => callbacks.BannerAdLoaded(p);

        public void ShowBanner(string p, SdkCallbacks callbacks)
        {
        }

        /// <summary>
        /// Adds up real seconds and finishes the video at 2. Steps of 1.5 and then 1 second make
        /// 2.5, so the first leaves it playing and the second pays and closes it.
        /// </summary>
        public void Update(float realDeltaSeconds, SdkCallbacks callbacks)
        {
            if (playing < 0f) return;
            playing += realDeltaSeconds;
            if (playing < 2f) return;
            // Back to idle before the callbacks are sent, so that the next Update returns early
            // and a video pays only once.
            playing = -1f;
            callbacks.RewardedVideoAdRewarded(new VideoAdReward("Gems", 1, placement));
            callbacks.RewardedVideoAdClosed(placement);
        }
    }

    [Fact]
    public void A_simulated_network_switched_in_behind_the_facade_plays_in_real_time_and_pays_through_the_same_callbacks()
    {
        using var game = new TestGame();
        Tamsic.Initialize(game.Runtime, null);
        Tamsic.Instance.UseAds(new TwoSecondVideo());
        var heard = new List<string>();
        Events.onRewardedVideoAdStartedEvent += p => heard.Add("started " + p);
        Events.onRewardedVideoAdRewardedEvent += r => heard.Add("rewarded " + r.placementName);
        Events.onRewardedVideoAdClosedEvent += p => heard.Add("closed " + p);

        game.Time.TimeScale = 0f; // the game is paused behind the video; the video still runs
        Assert.True(Tamsic.Instance.IsRewardedVideoAdAvailable());
        Tamsic.Instance.ShowRewardedVideoAd();
        game.Step();
        Assert.Equal(new[] { "started DefaultRewardedVideo" }, heard);
        game.StepSeconds(1.5f);
        Assert.Single(heard);
        // Brings the total to about 2.5 seconds, past the end of the video. One further frame's
        // delay for the callbacks still fits in this step.
        game.StepSeconds(1f);
        Assert.Equal(new[] { "started DefaultRewardedVideo", "rewarded DefaultRewardedVideo", "closed DefaultRewardedVideo" }, heard);
    }
}
