/*
 * Checks the rules of the static value store, where an asset or a text key leads to one slot per
 * value type. Most tests attach handlers that record what they hear, write through an asset or
 * straight through DataProvider, then compare the recording with the expected list. A write is
 * announced only if the slot was empty, the value differs, or the stored value is null. The later
 * tests cover bad arguments, clearing between games and the single-slot ServiceProvider. The
 * stores are static, so each test opens a TestGame first and disposes it at the end.
 */
using NorvaneGames.Internal.DataBank;
using static Skyhook.Tests.Game.DataBank.DataBankFixtures;

namespace Skyhook.Tests.Game.DataBank;

public class DataProviderTests
{
    [Fact]
    public void Only_a_real_change_is_stored_and_announced_once_to_each_handler()
    {
        using var game = new TestGame();
        var coins = Int("Coins", 3);
        var a = new List<int>();
        var b = new List<int>();
        coins.OnValueChange += a.Add;
        coins.OnValueChange += b.Add;

        // The asset already held 3 before the handlers were attached, so this write is no change
        // and must stay silent.
        coins.Value = 3;
        Assert.Empty(a);

        coins.Value = 4;
        // The repeat compares equal to the stored 4, which is why each list ends with a single
        // entry.
        coins.Value = 4;
        Assert.Equal(new[] { 4 }, a);
        Assert.Equal(new[] { 4 }, b);
        Assert.Equal(4, coins.Value);
    }

    [Fact]
    public void A_handler_registered_twice_runs_once_and_one_unregistration_removes_it()
    {
        using var game = new TestGame();
        var coins = Int("Coins");
        int calls = 0;
        // Kept in a variable because registering twice and removing again both depend on passing
        // an equal delegate.
        Action<int> handler = _ => calls++;
        coins.OnValueChange += handler;
        coins.OnValueChange += handler;

        coins.Value = 1;
        Assert.Equal(1, calls);

        coins.OnValueChange -= handler;
        coins.Value = 2;
        Assert.Equal(1, calls);
        coins.OnValueChange -= handler; // not registered any more: ignored
    }

    [Fact]
    public void Handlers_from_different_subscribers_with_the_same_method_are_distinct()
    {
        using var game = new TestGame();
        var coins = Int("Coins");
        var first = new Counter();
        var second = new Counter();
        coins.OnValueChange += first.Hear;
        coins.OnValueChange += second.Hear;
        // This method group makes a new delegate object, but delegates are equal when target and
        // method match. It therefore counts as a duplicate of the first registration, while
        // second.Hear differs by its target.
        coins.OnValueChange += first.Hear;

        coins.Value = 9;
        Assert.Equal((1, 1), (first.Count, second.Count));
    }

    [Fact]
    public void Two_assets_with_the_same_name_keep_separate_values_and_a_name_key_is_a_third_slot()
    {
        // Asset slots go by the asset itself and not by its name, so writing 10 to one leaves 2 in
        // the other and 3 under the text key.
        using var game = new TestGame();
        var one = Int("Score", 1);
        var two = Int("Score", 2);
        DataProvider<int>.SetValue("Score", 3);

        one.Value = 10;
        Assert.Equal((10, 2, 3), (one.Value, two.Value, DataProvider<int>.GetValue("Score")));
        // a name built at run time finds the same slot: keys compare by text
        Assert.Equal(3, DataProvider<int>.GetValue(string.Concat("Sco", "re")));
    }

    [Fact]
    public void Reading_a_value_never_stored_names_the_asset_and_TryGetValue_does_not_fail()
    {
        using var game = new TestGame();
        // Left disabled, the asset has not put its designer value 5 into the store, so there is
        // nothing to read yet.
        var level = Int("CurrentLevel", 5, enable: false);

        var error = Assert.Throws<KeyNotFoundException>(() => level.Value);
        Assert.Contains("CurrentLevel", error.Message);
        Assert.False(DataProvider<int>.TryGetValue(level, out var v));
        // A failed lookup hands back the type's default, not the designer value.
        Assert.Equal(0, v);
        Assert.Equal("", level.ToString()); // logging an unset asset must not throw

        level.Enable();
        Assert.Equal(5, level.Value);
        Assert.Equal("5", level.ToString());
    }

    /// <summary>
    /// Enabling writes the designer value through the same change check as any other write. Here 2
    /// goes into an empty slot and is heard, 2 over 2 is silent, and after the 7 the returning 2 is
    /// heard again.
    /// </summary>
    [Fact]
    public void Enabling_announces_a_new_or_different_designer_value_but_not_an_equal_one()
    {
        using var game = new TestGame();
        var level = Int("Level", 2, enable: false);
        var heard = new List<int>();
        level.OnValueChange += heard.Add;

        level.Enable();
        level.ResetEnabled();
        level.Enable(); // a second load with the stored value unchanged
        Assert.Equal(new[] { 2 }, heard);

        level.Value = 7;
        level.ResetEnabled();
        level.Enable(); // reloaded: the designer value comes back and is announced
        Assert.Equal(new[] { 2, 7, 2 }, heard);
    }

    /// <summary>
    /// Of four writes three are heard: "ab" fills the empty slot, the text built at run time equals
    /// it and is silent, and both nulls are announced, although the second replaces a null.
    /// </summary>
    [Fact]
    public void Strings_compare_by_text_and_a_stored_null_always_counts_as_a_change()
    {
        using var game = new TestGame();
        var heard = new List<string?>();
        DataProvider<string?>.RegisterOnValueChange("Title", heard.Add);

        DataProvider<string?>.SetValue("Title", "ab");
        DataProvider<string?>.SetValue("Title", string.Concat("a", "b"));
        DataProvider<string?>.SetValue("Title", null);
        DataProvider<string?>.SetValue("Title", null);
        Assert.Equal(new[] { "ab", null, null }, heard);
    }

    /// <summary>
    /// The first write fills an empty slot and is always heard, so the count starts at 1 and
    /// reaches 2 only if the second value differs. 0.10000001f parses to the float right after
    /// 0.1f, the smallest possible step. The NaN row rules out a comparison by the == operator,
    /// under which NaN never equals itself.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0.1f, 0.10000001f, true)] // exact comparison, no tolerance
    [InlineData(float.NaN, float.NaN, false)]
    public void Floats_are_compared_exactly(float first, float second, bool announcedTwice)
    {
        using var game = new TestGame();
        int calls = 0;
        DataProvider<float>.RegisterOnValueChange("Speed", _ => calls++);
        DataProvider<float>.SetValue("Speed", first);
        DataProvider<float>.SetValue("Speed", second);
        Assert.Equal(announcedTwice ? 2 : 1, calls);
    }

    [Fact]
    public void Bad_keys_and_handlers_are_logged_and_ignored()
    {
        using var game = new TestGame();
        DataProvider<int>.SetValue(null!, 1);
        EventProvider<int>.RegisterEvent("X", null!);
        EventProvider<int>.Invoke(null!, 1);
        EventProvider<int>.Invoke("never registered", 1);
        EventProvider<int>.UnregisterEvent("never registered", _ => { });
        // Five calls leave three errors, which fits one for each null argument and none for a key
        // nobody registered.
        Assert.Equal(3, game.Errors.Count());
    }

    [Fact]
    public void The_stores_are_cleared_between_games()
    {
        // The block disposes the first game before the second is created, so whatever is still
        // found afterwards has outlived its game.
        using (var first = new TestGame())
        {
            DataProvider<int>.SetValue("Leftover", 1);
            EventProvider<int>.RegisterEvent("Leftover", _ => throw new InvalidOperationException("stale handler"));
            ServiceProvider<string>.Set("service");
        }
        using var game = new TestGame();
        Assert.False(DataProvider<int>.TryGetValue("Leftover", out _));
        // The handler registered above throws, so a leftover registration would fail the test
        // right here.
        EventProvider<int>.Invoke("Leftover", 2);
        Assert.False(ServiceProvider<string>.TryGetValue(out _));
    }

    [Fact]
    public void The_service_slot_reports_whether_a_service_is_present()
    {
        using var game = new TestGame();
        Assert.False(ServiceProvider<Counter>.TryGetValue(out var none));
        Assert.Null(none);
        var service = new Counter();
        ServiceProvider<Counter>.Set(service);
        Assert.True(ServiceProvider<Counter>.TryGetValue(out var found));
        Assert.Same(service, found);
        Assert.Same(service, ServiceProvider<Counter>.Value);
    }

    /// <summary>
    /// Serves as a subscriber whose instances share one method but have their own count, and as a
    /// service type for the slot test.
    /// </summary>
    private sealed class Counter
    {
        public int Count;
        public void Hear(int _) => Count++;
    }
}
