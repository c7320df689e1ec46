/*
 * Pays gems through a sender and follows them from the saved balance to the balance shown on
 * screen. Gems is credited within the Send call, while ShownGems catches up over later frames as
 * pooled icons fly to the wallet. Rig builds the currency data, wallet and sender by hand, and the
 * tests then step frames and compare the two balances. Reported resource events are read back from
 * the Tamsic instance that Rig initializes, so a Rig has to exist before anything is paid.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Economy;

public class WalletTests
{
    /// <summary>A wallet in the top-right corner, a paying screen in the middle, and the currency manager.</summary>
    private sealed class Rig
    {
        public readonly TestGame Game;
        public readonly CurrencyManager Currency;
        public readonly Wallet Wallet;
        public readonly UISendToWallet Sender;
        public readonly SceneObject Template;

        /// <summary>
        /// Order matters here: the data objects and wallet fields are filled in before their scene
        /// objects are spawned, so the components find them set when they start. The closing step
        /// gives everything one frame before a test pays.
        /// </summary>
        public Rig(TestGame game)
        {
            Game = game;
            Tamsic.Initialize(game.Runtime, null);
            var o = new SceneObject("Currency", null);
            Currency = o.AddComponent<CurrencyManager>();
            Currency.Gems = Int("Gems");
            Currency.ShownGems = Int("ShownGems");
            Currency.CurrentLevelGems = Int("CurrentLevelGems");
            Currency.playerKeys = Int("PlayerKeys");
            Currency.currentLevelKeys = Int("CurrentLevelKeys");
            game.Runtime.Spawn(o);

            Template = new SceneObject("Gem icon", null);
            RectTransform.Of(Template).SizeDelta = new Vector2(80f, 80f);
            Template.AddComponent<Image>().Circle = true;
            Template.AddComponent<PoolableComponent>();

            var canvas = game.Canvas("Wallet canvas");
            var icon = game.Node("Icon", canvas, 960f, 1780f, 60f, 60f);
            var wallet = new SceneObject("Wallet", null);
            Wallet = wallet.AddComponent<Wallet>();
            Wallet.iconTemplate = Template;
            Wallet.currencyIcon = icon;
            game.Runtime.Spawn(wallet, canvas.Transform);

            var screen = game.Node("Screen", canvas, 500f, 900f, 80f, 80f);
            Sender = screen.SceneObject.AddComponent<UISendToWallet>();
            game.Step();
        }

        public int Gems => Currency.Gems!.Value;

        public int Shown => Currency.ShownGems!.Value;

        /// <summary>
        /// Takes each tracked resource event whatever its flow type, so an empty list also rules
        /// out a reported spend.
        /// </summary>
        public List<ResourceEventRecord> Sources => Tamsic.Instance.TrackedEvents.OfType<ResourceEventRecord>().ToList();

        /// <summary>
        /// A template that has no pool yet counts as 0 instead of failing.
        /// </summary>
        public int Pooled => GlobalPool.instance.GetPool(Template)?.poolList.Count ?? 0;

        private static IntData Int(string name)
        {
            // The name is set before Enable, so the data is already named when it becomes active.
            var d = new IntData { Name = name };
            d.Enable();
            return d;
        }
    }

    /// <summary>
    /// With a divider of 2, a payment of 7 sends 7 / 2 = 3 icons by integer division, yet the full
    /// 7 is credited: 10 becomes 17.
    /// </summary>
    [Fact]
    public void Icons_land_together_in_the_wallet_while_the_shown_balance_counts_up_to_the_amount_saved_at_once()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Currency.Gems!.Value = 10;
        rig.Sender.amountDivider = 2;
        var landedAt = new List<long>();
        var seen = new List<int>();
        rig.Sender.Send(7, "Level", "EndLevel", () => landedAt.Add(game.Time.FrameCount));

        // saved and reported before anything flies
        Assert.Equal(17, rig.Gems);
        Assert.Single(rig.Sources);
        Assert.Equal(3, rig.Wallet.Flying);
        game.StepUntil(() =>
        {
            // Sampled on each check, so the list holds the shown balance as it moved and not just
            // its end.
            seen.Add(rig.Shown);
            Assert.Equal(17, rig.Gems);
            return landedAt.Count > 0 && rig.Shown == 17;
        }, 200, "the payment to land and be counted in");

        // The callback runs once per icon, and a single distinct frame number means that the three
        // landed together.
        Assert.Equal(3, landedAt.Count);
        Assert.Single(landedAt.Distinct());
        // counted up, not jumped: every step between the start and the end was shown
        Assert.Equal(Enumerable.Range(10, 8), seen.Distinct());
        var source = Assert.Single(rig.Sources);
        Assert.Equal((FlowType.Source, "Gem", 7f, "Level", "EndLevel"), (source.FlowType, source.Currency, source.Amount, source.ItemType, source.ItemId));
        // every icon went back to the pool, and the next payment takes them again
        Assert.Equal(0, rig.Wallet.Flying);
        Assert.All(GlobalPool.instance.GetPool(rig.Template)!.poolList, p => Assert.False(p.IsActive));
        rig.Sender.Send(6, "Shop", "MoreGems", null);
        // 6 / 2 again needs 3 icons, so a pool still holding 3 shows that the landed ones were
        // reused and none was created.
        Assert.Equal(3, rig.Pooled);
    }

    [Fact]
    public void SendAsync_finishes_as_soon_as_the_first_icon_lands()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        // Frame numbers, with -1 meaning not happened yet; the wait below ends when finished
        // becomes a real frame.
        long landed = -1, finished = -1;
        var host = game.Create<RoutineHost>("Host");
        host.StartRoutine(Pay());
        game.StepUntil(() => finished >= 0, 200, "the payment");

        // The routine may resume in the landing frame or in the one after it, depending on update
        // order.
        Assert.InRange(finished - landed, 0, 1);
        Assert.InRange(finished, 80, 100); // the burst and the flight, about 1.5 s
        return;

        System.Collections.IEnumerator Pay()
        {
            // Later icons call this too, so only the first landing frame is kept.
            yield return rig.Sender.SendAsync(5, "Level", "ChestRoom", () => landed = landed < 0 ? game.Time.FrameCount : landed);
            finished = game.Time.FrameCount;
        }
    }

    /// <summary>
    /// In the first row 1 / 2 rounds down to no icons. In the second, 5 / 1 would give five icons
    /// but there is no wallet to fly to. Either way a coroutine waiting on SendAsync must not hang.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]   // below the divider: no icon
    [InlineData(5, 1, false)]  // no wallet in the scene
    public void A_payment_without_icons_is_still_credited_and_its_SendAsync_finishes(int amount, int divider, bool withWallet)
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        if (!withWallet) Component.Destroy(rig.Wallet.SceneObject);
        game.Step();
        rig.Sender.amountDivider = divider;
        int over = 0;
        bool finished = false;
        game.Create<RoutineHost>("Host").StartRoutine(Pay());
        game.StepUntil(() => finished, 200, "the payment");

        // The callback count must be exactly 1: with no icon to land, it still has to run once,
        // and only once.
        Assert.Equal((amount, 1), (rig.Gems, over));
        Assert.Single(rig.Sources);
        return;

        System.Collections.IEnumerator Pay()
        {
            yield return rig.Sender.SendAsync(amount, "Level", "EndLevel", () => over++);
            finished = true;
        }
    }

    [Fact]
    public void A_second_payment_completes_the_first_count_at_once_and_the_balance_is_the_sum()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Sender.Send(20, "Level", "EndLevel", null);
        // Stops a little after the burst, when the first count has begun but not ended, hence the
        // range 1 to 19.
        game.StepSeconds(rig.Sender.floatDuration + 0.3f);
        Assert.InRange(rig.Shown, 1, 19);
        rig.Sender.Send(30, "Level", "CoinsMultiplier", null);
        Assert.Equal(50, rig.Gems);
        // the second count starts after its burst and completes the first one then
        game.StepUntil(() => rig.Shown >= 20, 60, "the first count to be completed");
        // Reaching 20 means the first count was completed. 21 is allowed because the second count
        // may already have taken a step in the same frame.
        Assert.InRange(rig.Shown, 20, 21);
        game.StepSeconds(rig.Sender.sendDuration + 0.2f);

        Assert.Equal(50, rig.Shown);
        // Two separate events in payment order: the payments add up in the balance but are not
        // merged in the report.
        Assert.Equal(new[] { ("EndLevel", 20f), ("CoinsMultiplier", 30f) }, rig.Sources.Select(s => (s.ItemId, s.Amount)));
    }

    [Fact]
    public void A_random_unlock_spends_its_cost_in_the_same_frame_counts_it_down_over_half_a_second_and_reports_no_source()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Currency.Gems!.Value = 500;
        // the unlocked item is saved this frame, so the gems must be gone by its end too
        rig.Currency.OnGalleryRandomUnlock(new GalleryUnlockable(), 300);
        Assert.Equal(200, rig.Gems);
        Assert.Equal(500, rig.Shown);
        game.StepSeconds(0.25f);
        // Halfway through the half second the shown value must lie strictly between 500 and 200,
        // which rules out both a jump and a count that has not begun.
        Assert.InRange(rig.Shown, 201, 499);
        game.StepSeconds(0.3f);
        Assert.Equal(200, rig.Shown);
        Assert.Equal(200, rig.Gems);
        Assert.Empty(rig.Sources);
    }
}
