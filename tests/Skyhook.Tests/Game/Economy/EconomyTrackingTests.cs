/*
 * Plays short sessions in the booted game and checks the analytics events they leave in Tamsic's
 * list of tracked events. Boot sets EconomyManager's clock before the game starts, so the first
 * launch time is known, then moves the clock on so that elapsed times are exact. Tests change
 * gems, unlock items or raise ad events, and Design picks out the resulting events by prefix in
 * the order they were recorded. One test shares a data directory between two launches to check
 * that the first launch time is kept.
 */
using System.Globalization;
using Skyhook.Engine.Content;
using TamsicSdk;

namespace Skyhook.Tests.Game.Economy;

/// <summary>A scripted session's economy and shop analytics, by their exact names and values.</summary>
public class EconomyTrackingTests
{
    /// <summary>
    /// Launch time in ticks. It is fixed so that times measured from it do not depend on the real
    /// clock.
    /// </summary>
    private const long Launch = 638_000_000_000_000_000;

    /// <summary>
    /// Prefixes are matched letter for letter, colons included, so "Economy:UnlockedAllCategory:"
    /// does not also pick up the "Economy:UnlockedAllCategoryRarity:" events.
    /// </summary>
    private static List<DesignEventRecord> Design(string prefix) =>
        Tamsic.Instance.TrackedEvents.OfType<DesignEventRecord>().Where(e => e.EventName.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private static TestGame Boot(int level = 6)
    {
        // The clock must be set before GameBoot.Start, because the first launch time is stored
        // during startup.
        long now = Launch;
        var game = new TestGame();
        EconomyManager.LocalClock = () => now;
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: level, adsMode: SimulatedAdMode.None);
        game.Step(3);
        // the session goes on 12.34 s after the first launch
        EconomyManager.LocalClock = () => now + TimeSpan.FromSeconds(12.34).Ticks;
        return game;
    }

    [Fact]
    public void A_scripted_session_sends_every_milestone_once_with_its_exact_name_and_value()
    {
        using var game = Boot();
        var economy = EconomyManager.Instance;
        var gems = CurrencyManager.Instance.Gems!;
        Assert.Equal(Launch.ToString(CultureInfo.InvariantCulture), game.Runtime.Settings.GetString(EconomyManager.FirstLaunchTicksKey, ""));

        // 100 gems, once: falling back and passing 100 again sends nothing
        gems.Value = 99;
        gems.Value = 130;
        gems.Value = 40;
        gems.Value = 100;
        var hundred = Assert.Single(Design("Economy:100Gems"));
        // The value matches the level the session was booted at, 6, and not the elapsed time used
        // by the purchase milestones.
        Assert.Equal(6f, hundred.EventValue);

        // four skins by gems: three purchase milestones, a sink every time
        var skins = GalleryParams.Instance!.Unlockables[GalleryUnlockableType.Skin];
        // The prices 300 to 303 differ so that each sink can be matched to its purchase. The
        // remainder lets four purchases work even with fewer than four skins.
        for (int i = 0; i < 4; i++) economy.OnItemRandomUnlocked(skins[i % skins.Count], 300 + i);
        Assert.Equal(new[] { "Economy:Purchase:OneItem:Skin:Gems", "Economy:Purchase:TwoItems:Skin:Gems", "Economy:Purchase:ThreeItems:Skin:Gems" },
            Design("Economy:Purchase:").Select(e => e.EventName));
        // 12.34 seconds since the first launch is reported with one decimal, 12.3.
        Assert.All(Design("Economy:Purchase:"), e => Assert.Equal(12.3f, e.EventValue));
        var sinks = Tamsic.Instance.TrackedEvents.OfType<ResourceEventRecord>().Where(e => e.FlowType == FlowType.Sink).ToList();
        Assert.Equal(new[] { 300f, 301f, 302f, 303f }, sinks.Select(s => s.Amount));
        Assert.All(sinks, s => Assert.Equal(("Gem", "Shop"), (s.Currency, s.ItemType)));
        Assert.Equal(skins[0].Name, sinks[0].ItemId);

        // three video items: the video milestones and the shop's video events
        var video = GalleryParams.Instance.GetLockedItems(i => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo).Take(3).ToList();
        Assert.Equal(3, video.Count);
        // The three items were copied to a list first, because unlocking changes which items count
        // as locked.
        foreach (var item in video) item.Unlock();
        // Video purchases have their own count: the three gem milestones are already used up, yet
        // three more arrive.
        Assert.Equal(3, Design("Economy:Purchase:").Count(e => e.EventName.EndsWith(":Rv", StringComparison.Ordinal)));
        Assert.Contains(Design("Economy:Purchase:OneItem:"), e => e.EventName == $"Economy:Purchase:OneItem:{video[0].Type}:Rv");
        Assert.Equal(video.Select(AnalyticsManager.ShopEventName), Design("Shop:").Select(e => e.EventName));
        // The expected name is spelled out by hand, type in lower case, because the check above
        // uses the same helper that may have built the event name.
        Assert.Equal("Shop:" + video[0].Type.ToString().ToLowerInvariant() + ":" + video[0].Name, Design("Shop:")[0].EventName);

        // a whole category, by any means (here as rewards, which count toward no purchase milestone)
        int purchases = Design("Economy:Purchase:").Count;
        foreach (var rope in GalleryParams.Instance.Unlockables[GalleryUnlockableType.Rope].Where(r => !r.IsUnlocked)) rope.Unlock();
        Assert.Single(Design("Economy:UnlockedAllCategory:Rope"));
        Assert.Equal(12.3f, Design("Economy:UnlockedAllCategory:Rope")[0].EventValue);
        Assert.Contains(Design("Economy:UnlockedAllCategoryRarity:"), e => e.EventName == "Economy:UnlockedAllCategoryRarity:Rope:Common");
        Assert.Contains(Design("Economy:UnlockedAllCategoryRarity:"), e => e.EventName == "Economy:UnlockedAllCategoryRarity:Rope:Epic");
        // Ropes unlocked by video may still send purchase events, so the increase is only limited
        // to the number of such ropes and not required to be zero.
        Assert.True(Design("Economy:Purchase:").Count - purchases <= GalleryParams.Instance.Unlockables[GalleryUnlockableType.Rope].Count(r => r.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_first_launch_time_is_kept_across_launches()
    {
        // Both launches use this directory, and the outer using removes it only after both games
        // are disposed.
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            TestGame.AnswerConsent(game.Runtime.Settings);
            EconomyManager.LocalClock = () => Launch;
            GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
            game.Step(2);
            // The second launch reads the first launch time from the saved settings, so they must
            // be written before this game ends.
            game.Runtime.Settings.Save();
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            EconomyManager.LocalClock = () => Launch + TimeSpan.FromMinutes(90).Ticks;
            GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
            game.Step(2);
            // 90 minutes are 5400 seconds. If the second launch stored its own time, the result
            // would be 0.
            Assert.Equal(5400f, EconomyManager.Instance.SecondsSinceFirstLaunch());
        }
    }

    [Theory]
    [InlineData(InterstitialPlacement.EndLevel)]
    [InlineData(InterstitialPlacement.None)]
    public void Interstitials_are_reported_by_placement_and_outcome(InterstitialPlacement placement)
    {
        using var game = Boot();
        // C# lets only the declaring class raise an event, so the helper below reads the private
        // field behind it by reflection and calls its handlers. With no handler it does nothing,
        // and the name check then fails.
        var ads = InterstitialManager.Instance;
        // the manager's own announcements, as the ad network raises them
        void Raise(string name) => ((Action<InterstitialPlacement>?)typeof(InterstitialManager)
            .GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(ads))?.Invoke(placement);

        Raise(nameof(InterstitialManager.OnInterstitialAdShowSucceeded));
        Raise(nameof(InterstitialManager.OnInterstitialAdClosed));
        Raise(nameof(InterstitialManager.OnInterstitialAdShowFailed));

        // Names are compared exactly as spelled here, "ShowSucceded" included, and in the order
        // the events were raised.
        Assert.Equal(new[] { $"Interstitial:{placement}:ShowSucceded", $"Interstitial:{placement}:Closed", $"Interstitial:{placement}:Failed" },
            Design("Interstitial:").Select(e => e.EventName));
        Assert.All(Design("Interstitial:"), e => Assert.Equal(0f, e.EventValue));
    }

    [Fact]
    public void The_whole_process_formats_numbers_the_invariant_way()
    {
        using var game = Boot();
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.DefaultThreadCurrentCulture);
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.DefaultThreadCurrentUICulture);
        // ToString without a culture uses the thread's current one; under a culture with a decimal
        // comma this would read "1234,5".
        Assert.Equal("1234.5", 1234.5f.ToString());
    }
}
