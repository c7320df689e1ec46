/*
 * Checks how a DataManager turns its Datas list into a lookup by asset name, and how the static
 * Instance follows the first manager's life. The Manager helper builds one on an inactive object
 * and activates it only when the list is filled. Tests then query GetData, or step a frame and
 * look at Instance.
 */
using NorvaneGames.Internal.DataBank;
using static Skyhook.Tests.Game.DataBank.DataBankFixtures;

namespace Skyhook.Tests.Game.DataBank;

public class DataManagerTests
{
    private static DataManager Manager(TestGame game, params NorvaneGames.Internal.DataBank.DataBank?[] datas)
    {
        var o = game.Create("DataManager");
        // Inactive while the list is filled, so the manager does not start up on an empty one.
        o.SetActive(false);
        var manager = o.AddComponent<DataManager>();
        manager.Datas.AddRange(datas);
        o.SetActive(true);
        return manager;
    }

    [Fact]
    public void Assets_are_found_by_name_and_a_wrong_type_or_unknown_name_is_an_error()
    {
        using var game = new TestGame();
        var gems = Int("Gems");
        var speed = Float("Speed");
        var manager = Manager(game, gems, speed);

        Assert.Same(manager, DataManager.Instance);
        Assert.Same(gems, manager.GetData<IntData>("Gems"));
        // Asking for the base type accepts a FloatData; asking for IntData under the same name
        // throws.
        Assert.Same(speed, manager.GetData<NorvaneGames.Internal.DataBank.DataBank>("Speed"));
        Assert.Contains("Speed", Assert.Throws<InvalidCastException>(() => manager.GetData<IntData>("Speed")).Message);
        Assert.Contains("Keys", Assert.Throws<KeyNotFoundException>(() => manager.GetData<IntData>("Keys")).Message);
    }

    [Fact]
    public void A_duplicate_name_is_reported_and_the_first_asset_and_every_other_one_are_kept()
    {
        using var game = new TestGame();
        var first = Int("Gems");
        var duplicate = Int("Gems");
        var keys = Int("Keys");
        var manager = Manager(game, first, null, duplicate, keys);

        Assert.Same(first, manager.GetData<IntData>("Gems"));
        Assert.Same(keys, manager.GetData<IntData>("Keys"));
        // Four entries leave two names: the null is skipped with a warning, and the second Gems is
        // reported as an error without stopping Keys from being added.
        Assert.Equal(2, manager.DataDictionary.Count);
        Assert.Contains(game.Errors, e => e.Contains("'Gems'"));
        Assert.Single(game.Warnings); // the empty entry
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_instance()
    {
        using var game = new TestGame();
        var first = Manager(game, Int("Gems"));
        var second = Manager(game, Int("Other"));
        // The surplus manager is only checked after a frame, which gives its removal time to
        // finish.
        game.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, DataManager.Instance);

        NorvaneGames.Internal.DataBank.DataBank found = DataManager.Instance!.GetData<IntData>("Gems");
        Assert.Equal("Gems", found.DisplayName);
    }

    [Fact]
    public void A_destroyed_manager_is_no_longer_the_instance()
    {
        using var game = new TestGame();
        Assert.Null(DataManager.Instance);
        var manager = Manager(game, Int("Gems"));
        Skyhook.Engine.Component.Destroy(manager.SceneObject);
        game.Step();
        // Instance must go back to null, or later code would be handed a destroyed manager.
        Assert.Null(DataManager.Instance);
    }
}
