/*
 * Checks the end-screen gauge whose moving arrow picks a gem multiplier. The first three tests
 * work on single steps: the zone at a position, the position after a given time, and the choice
 * between a locked item and a key. Gauge builds a small canvas with round numbers for the zone and
 * sweep tests, so positions can be worked out by hand. The last two run the real end screen of
 * level 3, wait for the sweep, collect by video or by skipping, and check that one payment is made
 * and one level gained.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Game.Results;

namespace Skyhook.Tests.Game.Economy;

public class CoinsMultiplierTests
{
    /// <summary>
    /// The vector holds a range, lower bound in X and upper bound in Y, in gauge widths from the
    /// centre: -0.5 is the left end and 0.5 the right.
    /// </summary>
    private static RewardData Zone(int multiplier, float lo, float hi, bool best = false) =>
        new() { multiplier = multiplier, isBestPrize = best, positions = { new Vector2(lo, hi) } };

    /// <summary>A gauge 1000 units wide centred on the canvas, its turning points at its ends.</summary>
    private static CoinsMultiplier Gauge(TestGame game)
    {
        var canvas = game.Create("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform Rect(string name, Transform parent, float x, float w)
        {
            var o = game.Create(name, parent);
            var r = o.AddComponent<RectTransform>();
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = new Vector2(x, 0f);
            r.SizeDelta = new Vector2(w, 100f);
            return r;
        }
        // With a width of 1000 and a speed of 1000, one sweep takes a second and there and back
        // takes two. The ends at -500 and 500 become -0.5 and 0.5.
        var gauge = Rect("Gauge", canvas.Transform, 0f, 1000f);
        var m = game.Create<CoinsMultiplier>("Multiplier");
        m.gaugeTransform = gauge;
        m.arrowStart = Rect("Start", gauge.Transform, -500f, 4f);
        m.arrowEnd = Rect("End", gauge.Transform, 500f, 4f);
        m.arrow = Rect("Arrow", gauge.Transform, -500f, 20f);
        m.arrowSpeed = 1000f;
        // The 5 zone and the best prize overlap from -0.1 to 0 to show that list order decides,
        // and nothing covers the stretch above 0.4. The best prize holds a multiplier of 0, yet
        // must pay as 1.
        m.multipliersData = new() { Zone(2, -0.5f, -0.2f), Zone(5, -0.2f, 0f), Zone(0, -0.1f, 0.1f, best: true), Zone(3, 0.1f, 0.4f) };
        return m;
    }

    [Theory]
    [InlineData(-0.5f, 2)]
    [InlineData(-0.2f, 2)] // a bound belongs to the range, and the zone listed first wins
    [InlineData(-0.05f, 5)] // overlapping ranges: the earlier zone
    [InlineData(0.05f, 1)] // the best prize pays the gems unmultiplied
    [InlineData(0.4f, 3)]
    [InlineData(0.45f, 1)] // outside every range
    public void The_zone_under_the_arrow_decides_the_multiplier(float p, int multiplier)
    {
        using var game = new TestGame();
        var m = Gauge(game);
        // A position outside the ranges must still give a usable multiplier, so it pays the gems
        // once and not zero times.
        Assert.Equal(multiplier, CoinsMultiplier.MultiplierOf(m.ZoneAt(p)));
    }

    [Theory]
    [InlineData(0.25f, -0.25f, 2)]
    [InlineData(0.5f, 0f, 5)]
    [InlineData(1.0f, 0.5f, 1)]
    [InlineData(1.3f, 0.2f, 3)] // turned at the end and on its way back
    [InlineData(2.0f, -0.5f, 2)] // back at the start
    public void The_arrow_sweeps_back_and_forth_and_reads_its_zone_at_given_times(float seconds, float position, int multiplier)
    {
        using var game = new TestGame();
        var m = Gauge(game);
        // The callback is called directly and no frame is stepped, so the arrow moves only through
        // the MoveArrow calls below.
        m.OnShowAnimationOver();
        // Rounding keeps a quotient just under a whole number from losing a step. For 1.3 seconds,
        // 26 steps of 50 units make 1300: 1000 to the right end and 300 back, which is x = 200,
        // position 0.2, in the 3 zone.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.05f); i++) m.MoveArrow(0.05f);

        Assert.Equal(position, m.NormalizedArrowPosition(), 3);
        Assert.Equal(multiplier, m.CurrentMultiplier);
    }

    [Theory]
    [InlineData(0f, 0, true, true)] // a draw of exactly 0 passes even a chance of 0
    [InlineData(0.01f, 0, true, false)]
    [InlineData(0.5f, 50, true, true)]
    [InlineData(0.51f, 50, true, false)]
    [InlineData(1f, 100, true, true)]
    [InlineData(0f, 100, false, false)] // nothing locked: a key
    public void The_best_prize_is_a_locked_item_by_the_remote_chance_and_else_a_key(float r, long chance, bool anyLocked, bool item)
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, Skyhook.Engine.Content.ContentLibrary.FindContentDirectory()!);
        var locked = GalleryParams.Instance!.GetLockedItems(i => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.Price);
        // Guards the rows that expect an item: with an empty list they would be testing the key
        // case instead.
        Assert.NotEmpty(locked);

        // The draw is compared as a percentage, bound included: 0.5 passes a chance of 50 and 0.51
        // does not. A null result stands for the key.
        var chosen = CoinsMultiplier.ChooseBestPrize(r, chance, anyLocked ? locked : new List<GalleryUnlockable>(), game.Runtime.Random);

        Assert.Equal(item, chosen != null);
        if (chosen != null) Assert.Contains(chosen, locked);
    }

    [Fact]
    public void The_video_pays_the_frozen_zone_once_even_when_the_plain_collect_and_the_reward_come_again()
    {
        using var game = LevelEndScreenTests.Boot(3);
        var panel = LevelEndScreenTests.EndLevel(game, 10);
        var m = panel.coinsMultiplierPanel!.GetComponent<CoinsMultiplier>()!;
        game.StepUntil(() => m.IsSweeping, 120, "the arrow to sweep");
        var level = LevelManager.Instance!;
        var currency = CurrencyManager.Instance;
        // Level, gems and balance are read before collecting, because moving on to the next level
        // changes them.
        int level0 = level.CurrentLevel;
        int gems = currency.CurrentLevelGems!.Value;
        int wallet = currency.Gems!.Value;

        m.OnRVCollectClicked();
        // Read right after the click, while no frame has passed, so this is the zone the arrow
        // stopped in. The 30 frames that follow would carry a moving arrow elsewhere.
        int frozen = m.CurrentMultiplier;
        bool best = m.HasBestPrize;
        game.Step(30);
        // the arrow no longer moves, so the zone read when the video started is the one paid
        Assert.Equal(frozen, m.CurrentMultiplier);
        // Repeats the collect in both forms. Only one payment and one level step may result,
        // however many calls arrive.
        m.Collect(true);
        m.Collect(false);
        m.Collect(true);
        game.StepUntil(() => level.CurrentLevel != level0 && level.spawnedBlocks.Count > 0, 600, "the next level");
        game.StepSeconds(2f);

        Assert.Equal(level0 + 1, level.CurrentLevel);
        // Single fails on a second payment, and the empty EndLevel list below shows that the
        // ordinary payout was not added on top.
        var paid = Assert.Single(LevelEndScreenTests.Sources("CoinsMultiplier"));
        Assert.Equal(gems * frozen, (int)paid.Amount);
        Assert.Equal(wallet + gems * frozen, currency.Gems.Value);
        Assert.Empty(LevelEndScreenTests.Sources("EndLevel"));
        // Which zone the arrow stopped in is not fixed, so the key is checked only when the best
        // prize was hit and turned out to be a key.
        if (best && m.BestPrize == BestPrizeType.Key) Assert.Equal(1, currency.playerKeys!.Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Skipping_pays_the_plain_amount_shown_and_the_video_button_keeps_showing_the_multiplied_one()
    {
        using var game = LevelEndScreenTests.Boot(3);
        var panel = LevelEndScreenTests.EndLevel(game, 10);
        var m = panel.coinsMultiplierPanel!.GetComponent<CoinsMultiplier>()!;
        game.StepUntil(() => m.IsSweeping, 120, "the arrow to sweep");
        // A few more frames put the arrow partway through its sweep, so the video label has to
        // match the current zone and not just the first.
        game.Step(7);
        int gems = CurrencyManager.Instance.CurrentLevelGems!.Value;
        Assert.Equal($"+{gems}", m.skipButtonText!.Value);
        Assert.Equal($"+{gems * m.CurrentMultiplier}", m.collectButtonText!.Value);

        // Pressed twice, as in a double tap: the second press must neither pay again nor skip a
        // level, so the level ends at 4 and not 5.
        m.skipButton!.OnClick.Invoke();
        m.skipButton.OnClick.Invoke();
        game.StepUntil(() => LevelManager.Instance!.CurrentLevel == 4, 600, "the next level");
        game.StepSeconds(2f);

        Assert.Equal(gems, (int)Assert.Single(LevelEndScreenTests.Sources("CoinsMultiplier")).Amount);
        Assert.Equal(4, LevelManager.Instance!.CurrentLevel);
    }
}
