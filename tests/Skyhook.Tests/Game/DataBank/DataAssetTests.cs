/*
 * Pins down how data assets announce value changes to typed handlers, to raw object handlers and
 * to the static DataProvider stores. Each test starts a TestGame, makes assets with the
 * DataBankFixtures helpers, assigns Value and compares what was heard with what the stores return.
 * Writing an equal value again is expected to stay silent.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using static Skyhook.Tests.Game.DataBank.DataBankFixtures;

namespace Skyhook.Tests.Game.DataBank;

public class DataAssetTests
{
    [Fact]
    public void The_raw_mirror_starts_with_the_first_typed_change_after_enabling()
    {
        using var game = new TestGame();
        var gems = Int("Gems", 5);
        var raw = new List<object?>();
        gems.OnRawValueChange += raw.Add;

        // the designer value was written before the mirror was subscribed
        Assert.False(DataProvider<object?>.TryGetValue(gems, out _));

        // Three writes but two announcements: the second 6 equals the stored value.
        gems.Value = 6;
        gems.Value = 6;
        gems.Value = 8;
        Assert.Equal(new object?[] { 6, 8 }, raw);
        Assert.Equal(8, DataProvider<object?>.GetValue(gems));
        Assert.Equal(8, gems.RawValue);
        Assert.Equal("Gems", gems.DisplayName);
    }

    [Fact]
    public void Reloading_an_asset_does_not_mirror_twice()
    {
        using var game = new TestGame();
        var gems = Int("Gems", 0);
        // Makes the asset enable a second time. If the mirror were subscribed again, the single
        // change below would be counted twice.
        gems.ResetEnabled();
        gems.Enable();
        int raw = 0;
        gems.OnRawValueChange += _ => raw++;
        gems.Value = 1;
        Assert.Equal(1, raw);
    }

    [Fact]
    public void The_raw_store_follows_typed_changes_made_while_no_raw_handler_listened()
    {
        using var game = new TestGame();
        var progress = Float("Progress", 0f);
        progress.Value = 0.25f;
        progress.Value = 0.5f;
        Assert.Equal(0.5f, DataProvider<object?>.GetValue(progress));
        Assert.True(DataProvider<object?>.TryGetValue(progress, out var read) && read is 0.5f);

        // a handler subscribed later hears the next real change, even though nothing was announced before
        var raw = new List<object?>();
        progress.OnRawValueChange += raw.Add;
        progress.Value = 0.5f;
        progress.Value = 0.75f;
        Assert.Equal(new object?[] { 0.75f }, raw);

        // without handlers again, the store keeps following the typed value
        progress.OnRawValueChange -= raw.Add;
        progress.Value = 1f;
        Assert.Equal(1f, DataProvider<object?>.GetValue(progress));
    }

    [Fact]
    public void A_changed_value_without_raw_handlers_allocates_nothing()
    {
        using var game = new TestGame();
        var progress = Float("Progress", 0f);
        var flag = Data<BoolData, bool>("Flag", false);
        var count = Int("Count", 0);
        int heard = 0;
        Action<bool> onFlag = _ => heard++;
        flag.OnValueChange += onFlag;
        flag.OnRawValueChange += _ => heard++; // bools box from a cache
        // Warms up every setter, so one-time allocations such as first store entries are over
        // before the measuring starts.
        for (int i = 0; i < 4; i++) { progress.Value = i; flag.Value = i % 2 == 1; count.Value = i; }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing in this loop may allocate, the test's own code included, since the counter
        // covers the whole thread.
        for (int i = 0; i < 100; i++)
        {
            progress.Value = i * 0.01f;
            flag.Value = i % 2 == 0;
            count.Value = i;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Proves that the handlers really ran. The flag changes 3 times in the warm-up and 99
        // times in the loop, whose first write repeats true; two handlers hear each change, giving
        // 204.
        Assert.True(heard >= 200);
    }

    [Fact]
    public void Vector_values_compare_every_component()
    {
        using var game = new TestGame();
        var stick = Data<Vector2Data, Vector2>("Stick", Vector2.Zero);
        var heard = new List<Vector2>();
        stick.OnValueChange += heard.Add;
        stick.Value = new Vector2(0f, 0f);
        // Differs from zero in Y alone, so a comparison that looked only at X would miss it.
        stick.Value = new Vector2(0f, 1f);
        stick.Value = new Vector2(0f, 1f);
        Assert.Equal(new[] { new Vector2(0f, 1f) }, heard);
    }

    [Fact]
    public void StringData_takes_the_invariant_text_of_an_object_and_ignores_a_missing_one()
    {
        using var game = new TestGame();
        var label = Data<StringData, string>("Label", "start");
        // Under a culture with a decimal comma, a plain ToString would give 1,5.
        label.FromObject(1.5f);
        Assert.Equal("1.5", label.Value);
        // A null keeps the old text and logs one error instead of throwing.
        label.FromObject(null!);
        Assert.Equal("1.5", label.Value);
        Assert.Single(game.Errors);
    }

    [Fact]
    public void A_cached_data_bank_keeps_its_initial_value_out_of_the_store_until_set()
    {
        using var game = new TestGame();
        var cached = new DataBankTypedCached<int>("Combo", 4);
        var typed = new List<int>();
        var raw = new List<object?>();
        cached.OnValueChange += typed.Add;
        cached.OnRawValueChange += raw.Add;

        Assert.Equal(4, cached.Value);
        // The 4 read above comes from the bank itself, since the store has no entry for it yet.
        Assert.False(DataProvider<int>.TryGetValue(cached, out _));

        cached.Value = 4; // first write of the key: announced
        cached.Value = 4;
        cached.Value = 5;
        // Writes of 4, 4 and 5 are heard as 4 and 5. The first 4 counts although it equals the
        // initial value, because the key was not stored before.
        Assert.Equal(new[] { 4, 5 }, typed);
        Assert.Equal(new object?[] { 4, 5 }, raw);
        Assert.Equal(("Combo", "5"), (cached.DisplayName, cached.ToString()));

        var unnamed = new ColorDataCached();
        Assert.Equal((default(Skyhook.Engine.Color), ""), (unnamed.Value, unnamed.DisplayName));
    }
}
