/*
 * Checks how CurrencyManager banks gems and keys, what is kept between launches and how the shown
 * balance follows the real one. Manager builds the component by hand on new IntData values, so the
 * tests need no game scene; one adds a LevelFixture for its level event and one a PlayerRig that
 * flies through a ring and gems. Gems holds the real balance at once, while ShownGems may lag
 * behind during a count and must end equal to it.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Player;
using Xunit;

namespace Skyhook.Tests.Game.Economy;

public class CurrencyTests
{
    /// <summary>
    /// The data fields are filled before Spawn and a frame is stepped after it, so the manager
    /// never runs without its values.
    /// </summary>
    private static CurrencyManager Manager(TestGame game)
    {
        var o = new SceneObject("Currency", null);
        var m = o.AddComponent<CurrencyManager>();
        m.Gems = Data("Gems");
        m.ShownGems = Data("ShownGems");
        m.CurrentLevelGems = Data("CurrentLevelGems");
        m.playerKeys = Data("PlayerKeys");
        m.currentLevelKeys = Data("CurrentLevelKeys");
        game.Runtime.Spawn(o);
        game.Step();
        return m;
    }

    /// <summary>
    /// Name doubles as the settings key: the value named "Gems" is read back below with
    /// GetInt("Gems"). Enable is called by hand because the object is made with new.
    /// </summary>
    private static IntData Data(string name)
    {
        var d = new IntData { Name = name };
        d.Enable();
        return d;
    }

    [Fact]
    public void Banked_gems_and_owned_keys_are_kept_between_launches_but_level_counts_are_not()
    {
        var dir = Directory.CreateTempSubdirectory("skyhook-currency").FullName;
        try
        {
            using (var game = new TestGame(dataDirectory: dir))
            {
                var m = Manager(game);
                m.Gems!.Value = 120;
                // The first key goes to playerKeys and the second to currentLevelKeys, so after
                // the restart 1 and 0 tell the kept count from the dropped one.
                m.GiveKey(inLevel: false);
                m.GiveKey(inLevel: true);
                m.CurrentLevelGems!.Value = 7;
                game.Step();
                game.Runtime.Settings.Save();
            }
            using (var game = new TestGame(dataDirectory: dir))
            {
                var m = Manager(game);
                Assert.Equal(120, m.Gems!.Value);
                Assert.Equal(1, m.playerKeys!.Value);
                Assert.Equal(0, m.currentLevelKeys!.Value);
                Assert.Equal(0, m.CurrentLevelGems!.Value);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_count_started_after_a_level_build_showed_its_gems_never_shows_more_than_is_saved()
    {
        using var game = new TestGame();
        var level = new Skyhook.Tests.Game.Level.LevelFixture(game);
        var m = Manager(game);
        m.Gems!.Value = 50;
        // The 30 gems are banked at once but not shown yet: the real balance is 80 while the
        // display stays at 50.
        int banked = m.Bank(30);
        Assert.Equal(50, m.ShownGems!.Value);
        // the next level is built before the count starts (its screen closed meanwhile): the build shows it all
        level.SpawnedLevel.Invoke();
        Assert.Equal(80, m.ShownGems.Value);
        // The display already stands at 80, so a count that simply added its 30 would end at 110.
        m.CountIn(banked, 0.5f);
        game.StepSeconds(1f);
        Assert.Equal(80, m.ShownGems.Value);
    }

    [Fact]
    public void A_payment_is_saved_at_once_and_gems_banked_while_the_shown_balance_counts_up_are_kept()
    {
        using var game = new TestGame();
        var m = Manager(game);
        m.Gems!.Value = 50;
        bool over = false;
        m.GiveMoney(100, 1f, () => over = true);
        Assert.Equal(150, m.Gems.Value);
        // Read before any frame is stepped: the payment must be in the settings before its
        // count-up starts.
        Assert.Equal(150, game.Runtime.Settings.GetInt("Gems"));
        game.StepSeconds(0.5f);
        // Half way through the one-second count, the display must have left 50 and not yet have
        // reached 150.
        Assert.InRange(m.ShownGems!.Value, 51, 149);
        // what a level build banks, or a video pays, in the middle of the count
        m.Gems.Value += 7;
        game.StepSeconds(1f);

        Assert.True(over);
        // 50 + 100 + 7: a count that wrote its own target of 150 into the balance at the end would
        // lose the 7.
        Assert.Equal(157, m.Gems.Value);
        Assert.Equal(157, m.ShownGems.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fourth_key_is_refused_with_a_warning(bool inLevel)
    {
        using var game = new TestGame();
        var m = Manager(game);
        // Three keys are accepted and the fourth is refused, leaving the count at 3 with a single
        // warning. The other counter must stay at 0.
        for (int i = 0; i < 4; i++) m.GiveKey(inLevel);
        Assert.Equal(3, (inLevel ? m.currentLevelKeys : m.playerKeys)!.Value);
        Assert.Equal(0, (inLevel ? m.playerKeys : m.currentLevelKeys)!.Value);
        Assert.Single(game.Warnings, CurrencyManager.KeysFullWarning);
    }

    [Fact]
    public void Boost_rings_give_speed_and_one_key_and_gems_count_once_unless_named_as_boosts()
    {
        using var game = new TestGame();
        var m = Manager(game);
        // With no forward acceleration, and gravity switched off below, the forward speed changes
        // only through boosts.
        var rig = new PlayerRig(game, new Vector3(0f, 20f, 0f), tune: c => c.forwardAcceleration = 0f);

        var ring = PlayerRig.Box(game, "BoostRing", new Vector3(0f, 21f, 3f), new Vector3(4f, 4f, 0.5f), PlayerRig.TriggerLayer, trigger: true);
        // The key is a child of the ring and is given no trigger of its own here; flying through
        // the ring is what collects it.
        var key = game.Create("Key", ring.Transform).AddComponent<LevelKey>();
        var gem = GemAt(game, "Gem", new Vector3(0f, 21f, 9f));
        var fake = GemAt(game, "BoostGem", new Vector3(0f, 21f, 15f));
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        rig.PhysicsSteps(1);

        game.StepUntil(() => rig.Body.Position.Z > 4f, 200, "through the ring");
        Assert.Equal(10f + 30f, rig.Body.Velocity.Z, 3);
        Assert.Equal(1, m.currentLevelKeys!.Value);
        Assert.False(key.SceneObject.ActiveSelf);

        game.StepUntil(() => rig.Body.Position.Z > 20f, 200, "past the gems");
        Assert.Equal(1, m.CurrentLevelGems!.Value);
        Assert.False(gem.model!.ActiveSelf);
        Assert.True(fake.model!.ActiveSelf);
        // The ring took the speed from 10 to 40 and BoostGem adds another 30. The plain gem
        // between them adds none.
        Assert.Equal(70f, rig.Body.Velocity.Z, 3);

        // Collecting a gem that is already taken must not count it again.
        gem.Collect();
        Assert.Equal(1, m.CurrentLevelGems.Value);
    }

    private static Gem GemAt(TestGame game, string name, Vector3 at)
    {
        var volume = PlayerRig.Box(game, name, at, new Vector3(2f, 2f, 2f), PlayerRig.TriggerLayer, trigger: true);
        // Both gems get the same tag and component, so only the object's name sets a boost apart.
        volume.SceneObject.Tag = "Gem";
        var model = game.Create("Model", volume.Transform);
        var gem = volume.SceneObject.AddComponent<Gem>();
        gem.model = model;
        return gem;
    }
}
