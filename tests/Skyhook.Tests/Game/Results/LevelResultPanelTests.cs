/*
 * Exercises the level-result screen: rows that count up coin amounts, the player that reveals them
 * in turn, the doubling of amounts and the flight of coin icons. Build assembles a small panel by
 * hand from templates made by MakeRow, while the last test loads the real panel template instead.
 * Tests add rows first, then start one of the routines and step a headless game until its end
 * event fires, because amounts, ticks and flights only advance with frames. Coins reads the text a
 * row shows, so the assertions check what a player of the game would see.
 */
using System.Numerics;
using NorvaneGames.Internal.Progression;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.Results;

public class LevelResultPanelTests
{
    /// <summary>
    /// Whole division gives the icon count, with a floor of one: 25 / 10 gives 2, and 5 / 10 gives
    /// 0, which is raised to 1. A coin value of 0 must not divide, so 40 coins give 1 icon.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 2)]
    [InlineData(5, 10, 1)]
    [InlineData(100, 10, 10)]
    [InlineData(40, 0, 1)]
    public void A_row_sends_one_coin_per_coin_value_and_never_fewer_than_one(int coins, int coinValue, int icons)
    {
        using var game = new TestGame();
        var (player, _) = Build(game);
        player.coinValue = coinValue;

        var row = player.AddRow("Gems", "gem", coins)!;

        Assert.Equal(icons, row.NumberOfCoins);
    }

    /// <summary>
    /// The two rows keep separate figures: the kills row is worth 60 coins for 3 kills, so its
    /// amount ends at "+60" while its counter climbs 1, 2, 3 and ends at "x3".
    /// </summary>
    [Fact]
    public void Play_reveals_every_row_then_counts_each_amount_up_to_exactly_its_value()
    {
        using var game = new TestGame();
        var (player, panel) = Build(game);
        var gems = player.AddRow("Gems", "gem", 35)!;
        var kills = player.AddCounterRow("Giants", "skull", 60, 3, 0.3f)!;
        var counts = new List<int>();
        kills.CounterChanged += counts.Add;
        int over = 0;
        player.PlayOver += () => over++;

        player.StartRoutine(player.Play());
        game.StepUntil(() => over > 0, 600, "the play to end");
        // Ten more frames after the end give a repeated PlayOver the chance to show up, which the
        // count of exactly 1 then rules out.
        game.Step(10);

        Assert.Equal(1, over);
        Assert.Equal("+35", Coins(gems).Value);
        Assert.Equal("+60", Coins(kills).Value);
        Assert.Equal("x3", kills.counter!.Value);
        Assert.Equal(new[] { 1, 2, 3 }, counts);
        // The panel's total is the sum of the row values, 35 + 60, so a counter row adds its coins
        // and not its 3 kills.
        Assert.Equal(95, panel.GetTotalCoinsAmount());
        Assert.False(gems.IsAnimating || kills.IsAnimating);
        Assert.True(gems.descriptionContainer!.ActiveSelf && gems.coinsContainer!.ActiveSelf);
    }

    [Fact]
    public void The_count_up_ticks_at_its_interval_but_never_on_its_first_value()
    {
        using var game = new TestGame();
        var (player, _) = Build(game);
        var row = player.AddRow("Gems", "gem", 100)!;
        // A known one-second count makes the number of ticks predictable.
        row.coinsDuration = 1f;
        int ticks = 0;
        row.CoinSoundPlayed += () => ticks++;

        row.StartRoutine(row.ShowCoins(100, true, true));
        // Three frames are enough for the count to begin but too few for a tick interval to pass,
        // so a tick here could only come from the first value.
        game.Step(3);
        Assert.Equal(0, ticks);
        game.Step(80);

        Assert.Equal("+100", Coins(row).Value);
        // about one tick a tenth of a second over a one-second count
        Assert.InRange(ticks, 7, 11);
    }

    [Fact]
    public void Multiplying_counts_on_from_the_shown_amount_and_multiplies_the_coins()
    {
        using var game = new TestGame();
        var (player, panel) = Build(game);
        var first = player.AddRow("Gems", "gem", 35)!;
        var second = player.AddRow("Bonus", "gem", 20)!;
        player.StartRoutine(player.Play());
        // Both rows need their full amounts on screen before the multiplication starts, since it
        // counts on from what is shown.
        game.Step(120);
        // A fixed icon count makes the doubling checkable on its own: 3 icons become 6, whatever
        // the 35 coins had given.
        first.NumberOfCoins = 3;
        var seen = new List<string>();
        int over = 0;
        panel.MultiplyCoinsAmountOver += () => over++;

        panel.StartRoutine(panel.MultiplyCoinAmount(2f));
        // A single frame catches the text at the start of the second count, where a restart from
        // zero would read "+0".
        game.Step();
        seen.Add(Coins(first).Value);
        game.StepUntil(() => over > 0, 300, "the multiplication to end");
        game.Step(5);

        Assert.NotEqual("+0", seen[0]);
        Assert.Equal("+70", Coins(first).Value);
        Assert.Equal("+40", Coins(second).Value);
        Assert.Equal(6, first.NumberOfCoins);
        // The total follows the new amounts, 70 + 40, and not the 35 + 20 the rows were added
        // with.
        Assert.Equal(110, panel.GetTotalCoinsAmount());
        Assert.Equal(1, over);
    }

    [Fact]
    public void Sending_coins_flies_every_icon_and_ends_when_the_last_one_lands()
    {
        using var game = new TestGame();
        var (player, _) = Build(game);
        // With one coin per icon the rows send 3 and 5 icons, 8 in all.
        player.coinValue = 1;
        var a = player.AddRow("A", null, 3)!;
        var b = player.AddRow("B", null, 5)!;
        int over = 0;
        player.CollectOver += () => over++;
        float start = game.Time.Time;

        player.StartRoutine(player.SendCoinsTo(new Vector3(500, 1800, 0)));
        game.Step(2);
        // Flying icons are children of the player object, so its child count tells whether coins
        // are in the air, and it must be back to none after the landing.
        Assert.True(player.Transform.Children.Count > 0, "coins are in flight");
        game.StepUntil(() => over > 0, 300, "the coins to land");
        float took = game.Time.Time - start;
        game.Step();

        Assert.Equal(1, over);
        // the fifth coin of the second row leaves after 4 delays and flies for 0.25 s
        Assert.InRange(took, 0.70f, 0.85f);
        Assert.Empty(player.Transform.Children);
        // The reported duration runs over the coins of both rows, 8 * 0.125 = 1 s. It is longer
        // than the measured flight because the rows send their coins side by side, so it can't
        // stand in for the moment CollectOver fires.
        Assert.Equal(8 * 0.125f, player.GetTotalLevelResultCoinAnimationDuration(), 3);
        Assert.True(player.RowsData.All(r => r.CollectAnimationOver));
        _ = (a, b);
    }

    private static Text Coins(LevelResultRow row) => row.coins!;

    /// <summary>
    /// Wires a panel and its player with no content files. The fields are set before the first
    /// step, so the components have their templates and content root when frames start to run, and
    /// a test can add rows as soon as this returns.
    /// </summary>
    private static (LevelResultPanelPlayer player, LevelResultPanel panel) Build(TestGame game)
    {
        var templates = game.Create("Templates");
        // The templates hang under an inactive object, which keeps them out of the live scene
        // while they can still be copied.
        templates.SetActive(false);
        var row = MakeRow<LevelResultRow>(game, templates.Transform);
        var counterRow = MakeRow<CounterResultRow>(game, templates.Transform);
        counterRow.counter = game.Create("Counter", counterRow.Transform).AddComponent<Text>();
        var coin = game.Create("Coin", templates.Transform);
        coin.AddComponent<Image>();

        var panelObject = game.Create("Panel");
        var content = game.Create("Content", panelObject.Transform);
        // The content root starts with a child that is no result row, as the real template does.
        game.Create("Placeholder", content.Transform);
        var panel = panelObject.AddComponent<LevelResultPanel>();
        panel.levelResultRow = row;
        panel.counterResultRow = counterRow;
        panel.contentRoot = content.Transform;
        var player = game.Create("Player").AddComponent<LevelResultPanelPlayer>();
        player.panel = panel;
        player.coinIconTemplate = coin;
        game.Step();
        return (player, panel);
    }

    /// <summary>
    /// Runs the whole sequence on the shipped template, so a missing reference or a broken layout
    /// in the content shows up here and not in the hand-built panel of the other tests.
    /// </summary>
    [Fact]
    public void The_content_panel_stacks_its_rows_plays_them_and_flies_every_coin_with_its_sound_cues()
    {
        using var game = new TestGame();
        var library = Skyhook.Tests.Game.Appearance.CharacterContentTests.OpenRealContent(game);
        var root = Component.Instantiate(library.GetTemplate("templates/ui/results/result_panel.json"));
        var player = root.GetComponent<LevelResultPanelPlayer>()!;
        var sounds = new List<string>();
        // The sound hook is static and shared by the rows, so it is set before they play. The list
        // then holds the names of the cues in the order they were asked for.
        LevelResultRow.PlaySound = sounds.Add;
        game.Step();
        var a = player.AddRow("Gems", null, 250)!;
        var b = player.AddCounterRow("Giants", null, 90, 3, 0.3f)!;
        // the template's placeholder row is gone: only the rows added are listed
        Assert.Equal(new[] { a.Transform, b.Transform }, player.panel!.contentRoot!.Children);

        int over = 0, collected = 0;
        player.PlayOver += () => over++;
        player.CollectOver += () => collected++;
        player.StartRoutine(player.Play());
        game.StepUntil(() => over > 0, 600, "the rows to play");
        // The coins fly to where the layout has really put the wallet, so the position is read
        // after frames have run.
        var wallet = RectTransform.Of(root.Transform.FindDeepChild("Wallet")!.SceneObject).CanvasPosition;
        player.StartRoutine(player.SendCoinsTo(new Vector3(wallet, 0f)));
        game.StepUntil(() => collected > 0, 600, "the coins to land");

        // the rows sit one under the other, and counted their amounts with ticks
        Assert.True(a.GetComponent<RectTransform>()!.CanvasPosition.Y > b.GetComponent<RectTransform>()!.CanvasPosition.Y);
        Assert.Equal(("+250", "+90", "x3"), (Coins(a).Value, Coins(b).Value, b.counter!.Value));
        Assert.Contains("sfx_coin", sounds);
        Assert.Contains("sfx_button", sounds);
        // every flying coin landed and went away
        Assert.DoesNotContain(root.GetComponentsInChildren<Image>(), i => i.Name.StartsWith("ResultCoin", StringComparison.Ordinal));
        // Checked after the flight, this shows that two rows landing still report a single end of
        // collection.
        Assert.Equal(1, collected);
    }

    /// <summary>
    /// Builds a row of either kind with the parts both share: description and icon on the left,
    /// coins and coin icon on the right. A CounterResultRow still lacks its counter text
    /// afterwards, which the caller must add.
    /// </summary>
    private static T MakeRow<T>(TestGame game, Transform parent) where T : LevelResultRow, new()
    {
        var root = game.Create(typeof(T).Name, parent);
        var left = game.Create("Left", root.Transform);
        var right = game.Create("Right", root.Transform);
        var row = root.AddComponent<T>();
        row.descriptionContainer = left;
        row.coinsContainer = right;
        row.description = game.Create("Description", left.Transform).AddComponent<Text>();
        row.descriptionIcon = game.Create("Icon", left.Transform).AddComponent<Image>();
        row.coins = game.Create("Coins", right.Transform).AddComponent<Text>();
        row.coinsIcon = game.Create("CoinIcon", right.Transform).AddComponent<Image>();
        return row;
    }
}
