using Skyhook.Engine.Content;
using TamsicSdk;

namespace Skyhook.Tests.Game.Autoplay;

/// <summary>Each profile plays the real game headless and causes the events that kind of player causes.</summary>
public class AutoplayProfileTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// What a profile's run must hold (design events by name prefix, "Shop:Open"; "sink" for a gem sink) and what
    /// it must not (by any part of the name).
    /// </summary>
    public static TheoryData<AutoplayProfile, int, int, int, string[], string[]> Profiles => new()
    {
        // the fourth level offers the multiplier and ends with an interstitial: a runner presses on past both
        { AutoplayProfile.Runner, 3, 0, 0, ["SlayEnemies:lvl_3:", "Interstitial:EndLevel:Closed"], ["Rewarded:CoinsMultiplier:Opened", "Shop:Open", "sink"] },
        // two keys saved and a key level: the third key opens the chest room, whose keys run out before its chests
        { AutoplayProfile.Collector, 2, 0, 2, ["Key:lvl_2:KeyRetrieved=1", "Rewarded:ButtonAfterObtain_KEY:Taken"], ["Shop:Open"] },
        // enough gems for a random unlock at the first start screen
        { AutoplayProfile.Shopper, 0, 400, 0, ["Shop:Open", "sink", "Shop:"], [] },
        // videos are offered (suggested) and never opened
        { AutoplayProfile.AdsAverse, 3, 0, 0, ["Interstitial:EndLevel:Closed", "Rewarded:CoinsMultiplier:Suggested"], [":Opened"] },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_profile_plays_two_levels_and_causes_what_that_player_causes(AutoplayProfile profile, int startLevel, int gems, int keys, string[] required, string[] forbidden)
    {
        using var game = new TestGame(seed: 1);
        if (gems > 0) game.Runtime.Settings.SetInt("Gems", gems);
        if (keys > 0) game.Runtime.Settings.SetInt("PlayerKeys", keys);
        GameBoot.Start(game.Runtime, ContentDir, startLevel: startLevel);
        var events = new List<TrackedEvent>();
        Action<TrackedEvent> record = events.Add;
        Tamsic.Instance.Sent += record;
        var run = new AutoplayRun(game.Runtime, seed: 1, profile, levelLimit: 2);
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;
        for (int i = 0; i < 60 * 400 && !run.IsFinished; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
        }
        run.Detach();
        Tamsic.Instance.Sent -= record;

        Assert.Null(run.Failure);
        Assert.Equal(2, run.CompletedLevels);
        Assert.Empty(game.Errors);
        Assert.All(summaries, s => Assert.Equal(profile.Name(), s.Profile));
        var names = events.Select(Describe).ToList();
        foreach (var want in required) Assert.True(names.Any(n => n.StartsWith(want, StringComparison.Ordinal)), $"no '{want}' in: {string.Join(", ", names)}");
        foreach (var not in forbidden) Assert.DoesNotContain(names, n => n.Contains(not, StringComparison.Ordinal));

        // the summary tallies the same events
        var economy = summaries.Select(s => s.EconomyOrNone).ToList();
        Assert.Equal(events.OfType<ResourceEventRecord>().Where(r => r.FlowType == FlowType.Sink).Sum(r => (int)r.Amount), economy.Sum(e => e.GemsSpent));
        Assert.Equal(names.Count(n => n.StartsWith("Rewarded:", StringComparison.Ordinal) && n.Contains(":Taken")), economy.Sum(e => e.VideosWatched));
        if (profile == AutoplayProfile.Collector)
        {
            Assert.True(economy.Sum(e => e.KeysTaken) >= 1);
            Assert.True(economy.Sum(e => e.ChestRooms) >= 1, "no chest room was opened");
        }
        if (profile == AutoplayProfile.Shopper) Assert.Contains(economy, e => e.Unlocked.Count > 0);
    }

    /// <summary>A design event as "name=value" (the value only when it is not 0), a gem sink as "sink".</summary>
    private static string Describe(TrackedEvent e) => e switch
    {
        DesignEventRecord d => d.EventValue != 0f ? $"{d.EventName}={d.EventValue:0.##}" : d.EventName,
        ResourceEventRecord { FlowType: FlowType.Sink } => "sink",
        ResourceEventRecord r => $"source:{r.ItemType}:{r.ItemId}",
        _ => e.Kind,
    };
}
