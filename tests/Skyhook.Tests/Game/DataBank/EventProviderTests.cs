/*
 * Checks how events travel from an asset or a plain name to the registered handlers. Assets with
 * equal names share one channel per value type, and EventProvider reaches that channel by its text
 * key. Every Invoke makes one pass over the handlers registered when it began, in registration
 * order, and the tests record the calls to prove that order. The trickier cases change the handler
 * set, invoke again or throw from inside a handler.
 */
using NorvaneGames.Internal.DataBank;
using static Skyhook.Tests.Game.DataBank.DataBankFixtures;

namespace Skyhook.Tests.Game.DataBank;

public class EventProviderTests
{
    [Fact]
    public void Event_assets_with_the_same_name_are_one_channel_reachable_by_name_from_code()
    {
        using var game = new TestGame();
        var first = Event<FloatEvent, float>("ShowBossUI");
        var second = Event<FloatEvent, float>("ShowBossUI");
        var heardFirst = new List<float>();
        var heardSecond = new List<float>();
        first.OnInvoked += heardFirst.Add;
        second.OnInvoked += heardSecond.Add;

        // All three routes, either asset or the bare name, must reach both lists, which is why the
        // lists end up equal.
        first.Invoke(20f);
        second.Invoke(30f);
        EventProvider<float>.Invoke("ShowBossUI", 40f);

        Assert.Equal(new[] { 20f, 30f, 40f }, heardFirst);
        Assert.Equal(heardFirst, heardSecond);
    }

    /// <summary>
    /// Registration alternates raw and typed on purpose. The result still groups all typed handlers
    /// first, and each group keeps its own registration order.
    /// </summary>
    [Fact]
    public void A_typed_event_calls_every_typed_handler_before_any_raw_handler()
    {
        using var game = new TestGame();
        var combo = Event<IntEvent, int>("CountCombo", 7);
        var order = new List<string>();
        combo.OnRawInvoked += v => order.Add($"raw1:{v}");
        combo.OnInvoked += v => order.Add($"typed1:{v}");
        combo.OnRawInvoked += v => order.Add($"raw2:{v}");
        combo.OnInvoked += v => order.Add($"typed2:{v}");

        // Without an argument the asset sends its own EventValue, here 7.
        combo.Invoke();
        combo.Invoke(3);

        Assert.Equal(new[] { "typed1:7", "typed2:7", "raw1:7", "raw2:7", "typed1:3", "typed2:3", "raw1:3", "raw2:3" }, order);
        Assert.Equal(7, combo.EventValue); // invoking with a value leaves the default alone
    }

    [Fact]
    public void Boxed_and_scene_object_invocations_only_pass_values_of_the_event_type()
    {
        using var game = new TestGame();
        var picked = Event<TargetEvent, Target>("Picked");
        var heard = new List<Target>();
        picked.OnInvoked += heard.Add;

        var plain = game.Create("Plain");
        var carrier = game.Create("Carrier");
        var target = carrier.AddComponent<Target>();

        // Four attempts give two calls. The plain object has no Target component and the string is
        // not a Target, so both are dropped, while the carrier is resolved to its component and
        // the boxed target is passed on as it is.
        picked.Invoke(plain);
        picked.Invoke((object)"not a target");
        picked.Invoke(carrier);
        picked.Invoke((object)target);
        Assert.Equal(new[] { target, target }, heard);

        var number = Event<IntEvent, int>("Number");
        var numbers = new List<int>();
        number.OnInvoked += numbers.Add;
        // A boxed float is not converted to the event's int type, so 2.5 is dropped and not
        // rounded.
        number.Invoke((object)2.5f);
        number.Invoke((object)4);
        Assert.Equal(new[] { 4 }, numbers);
    }

    [Fact]
    public void A_plain_event_never_calls_raw_handlers_of_its_name()
    {
        using var game = new TestGame();
        var hide = new Event { Name = "HideBossUI" };
        int plainCalls = 0, rawCalls = 0;
        hide.OnInvoked += () => plainCalls++;
        hide.OnRawInvoked += _ => rawCalls++;

        // One call through the asset and one by name make two plain calls, and neither touches the
        // raw handler.
        hide.Invoke();
        EventProvider.Invoke("HideBossUI");
        Assert.Equal((2, 0), (plainCalls, rawCalls));
    }

    [Fact]
    public void Changes_to_the_set_during_a_pass_take_effect_from_the_next_pass()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        // Declared before its lambda is assigned because the lambda refers to the variable in
        // order to unregister itself.
        Action<int>? self = null;
        Action<int> late = _ => calls.Add("late");
        self = _ =>
        {
            calls.Add("self");
            EventProvider<int>.UnregisterEvent("Tick", self!);
            EventProvider<int>.RegisterEvent("Tick", late);
        };
        Action<int> removedByFirst = _ => calls.Add("removed");
        Action<int> first = _ =>
        {
            calls.Add("first");
            EventProvider<int>.UnregisterEvent("Tick", removedByFirst);
        };
        EventProvider<int>.RegisterEvent("Tick", first);
        EventProvider<int>.RegisterEvent("Tick", self);
        EventProvider<int>.RegisterEvent("Tick", removedByFirst);

        // The handler named removedByFirst is unregistered by the first one but still runs, since
        // this pass already holds it. The late handler is added during the same pass and has to
        // wait.
        EventProvider<int>.Invoke("Tick", 1);
        Assert.Equal(new[] { "first", "self", "removed" }, calls);

        calls.Clear();
        // Now both removals and the addition count, leaving first and late. The first handler
        // unregisters a handler that is already gone, which is ignored.
        EventProvider<int>.Invoke("Tick", 2);
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    [Fact]
    public void Removing_a_handler_keeps_the_others_in_registration_order()
    {
        using var game = new TestGame();
        var calls = new List<int>();
        var handlers = new Action[5];
        for (int i = 0; i < handlers.Length; i++)
        {
            // A for loop shares one variable between all its closures, so without this copy every
            // handler would record the final value 5.
            int id = i;
            handlers[i] = () => calls.Add(id);
            EventProvider.RegisterEvent("Order", handlers[i]);
        }
        EventProvider.UnregisterEvent("Order", handlers[1]);
        EventProvider.UnregisterEvent("Order", handlers[3]);
        // A handler that comes back joins at the end and does not regain its old place, hence 0,
        // 2, 4, 1.
        EventProvider.RegisterEvent("Order", handlers[1]);

        EventProvider.Invoke("Order");
        Assert.Equal(new[] { 0, 2, 4, 1 }, calls);
    }

    [Fact]
    public void A_handler_that_invokes_its_own_key_gets_a_pass_of_its_own()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        // Each call with a positive value starts a nested pass before its own pass goes on. The
        // values therefore go down 2, 1, 0 through this handler, and the tail handler then runs
        // for 0, 1, 2 as the passes unwind.
        Action<float> outer = v =>
        {
            calls.Add($"a{v}");
            if (v > 0f) EventProvider<float>.Invoke("Duel", v - 1f);
        };
        // Does nothing when called. It sits between the other two so that its removal in the
        // innermost pass would shift the tail handler if the outer passes read the live set.
        Action<float> removedInNested = _ => { };
        Action<float> tail = v =>
        {
            calls.Add($"b{v}");
            // unregistering inside the nested pass must not disturb the outer pass's snapshot
            EventProvider<float>.UnregisterEvent("Duel", removedInNested);
        };
        EventProvider<float>.RegisterEvent("Duel", outer);
        EventProvider<float>.RegisterEvent("Duel", removedInNested);
        EventProvider<float>.RegisterEvent("Duel", tail);

        EventProvider<float>.Invoke("Duel", 2f);
        Assert.Equal(new[] { "a2", "a1", "a0", "b0", "b1", "b2" }, calls);
    }

    [Fact]
    public void An_exception_ends_the_pass_reaches_the_caller_and_leaves_the_set_usable()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        bool fail = true;
        EventProvider.RegisterEvent("Boom", () => calls.Add("before"));
        EventProvider.RegisterEvent("Boom", () =>
        {
            // The captured flag lets the same registered handler throw in the first pass and
            // succeed later, without touching the handler set.
            if (fail) throw new InvalidOperationException("handler failed");
        });
        EventProvider.RegisterEvent("Boom", () => calls.Add("after"));

        var error = Assert.Throws<InvalidOperationException>(() => EventProvider.Invoke("Boom"));
        Assert.Equal("handler failed", error.Message);
        // The handler after the failing one was not reached.
        Assert.Equal(new[] { "before" }, calls);

        fail = false;
        calls.Clear();
        for (int i = 0; i < 3; i++) EventProvider.Invoke("Boom");
        // Three passes with two recording handlers each make six calls, so the aborted pass has
        // neither lost nor blocked a handler.
        Assert.Equal(6, calls.Count);
    }

    /// <summary>
    /// A component type of its own, so that an object either carries one or clearly does not.
    /// </summary>
    public sealed class Target : Skyhook.Engine.Component
    {
    }

    /// <summary>
    /// Closes the generic event over Target, giving the fixture a concrete asset type to create.
    /// </summary>
    public sealed class TargetEvent : Event<Target>
    {
    }
}
