/*
 * Checks the components that forward DataBank values and events to callbacks wired on a scene
 * object. Each test uses Listen to create a live listener, then changes the asset and compares the
 * recorded calls, including their order. Listeners hear only while enabled and are not told the
 * value that was already there. Typed listeners also split a value into narrower callbacks, such
 * as true or false, or the components of a vector.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.DataBank.BasicTypes;
using Skyhook.Engine;
using static Skyhook.Tests.Game.DataBank.DataBankFixtures;

namespace Skyhook.Tests.Game.DataBank;

public class ListenerTests
{
    /// <summary>Adds a listener to an inactive object, lets the test wire it, then brings it live.</summary>
    private static T Listen<T>(TestGame game, Action<T> wire) where T : Component, new()
    {
        var o = game.Create(typeof(T).Name);
        // Must come before AddComponent. On an active object the listener could go live before
        // wire has given it an asset, and would then have nothing to subscribe to.
        o.SetActive(false);
        var listener = o.AddComponent<T>();
        wire(listener);
        o.SetActive(true);
        return listener;
    }

    [Fact]
    public void A_bool_listener_calls_the_value_then_true_or_false_and_hears_changes_only()
    {
        using var game = new TestGame();
        var sound = Bool("SoundOn", true);
        var calls = new List<string>();
        Listen<BoolDataListener>(game, l =>
        {
            l.m_data = sound;
            l.OnChanged.AddListener(v => calls.Add($"changed:{v}"));
            l.OnTrue.AddListener(() => calls.Add("true"));
            l.OnFalse.AddListener(() => calls.Add("false"));
        });
        Assert.Empty(calls); // no call for the current value on enabling

        sound.Value = false;
        // The general callback runs before the specific one, and OnTrue stays silent.
        Assert.Equal(new[] { "changed:False", "false" }, calls);
    }

    [Fact]
    public void A_listener_stops_hearing_when_disabled_or_destroyed_and_resumes_when_enabled()
    {
        using var game = new TestGame();
        var level = Int("Level");
        var heard = new List<int>();
        var listener = Listen<IntDataListener>(game, l =>
        {
            l.m_data = level;
            l.OnChanged.AddListener(heard.Add);
        });

        level.Value = 1;
        // The 2 written while the listener is off is lost for it. Enabling again does not replay
        // it, so only 1 and 3 are heard.
        listener.Enabled = false;
        level.Value = 2;
        listener.Enabled = true;
        level.Value = 3;
        Component.Destroy(listener.SceneObject);
        // Steps a frame so that the destruction has been carried out before the next change is
        // made.
        game.Step();
        level.Value = 4;
        Assert.Equal(new[] { 1, 3 }, heard);
    }

    [Fact]
    public void Vector_listeners_call_the_vector_then_each_component_in_order()
    {
        using var game = new TestGame();
        var position = Data<Vector3Data, Vector3>("Position", Vector3.Zero);
        var push = Event<Vector2Event, Vector2>("Push");
        // One list is shared by both listeners, with a prefix for each callback, so a single
        // comparison covers the order inside each listener and between them.
        var calls = new List<string>();
        Listen<Vector3DataListener>(game, l =>
        {
            l.m_data = position;
            l.OnChanged.AddListener(v => calls.Add($"v{v.X},{v.Y},{v.Z}"));
            l.OnXChanged.AddListener(x => calls.Add($"x{x}"));
            l.OnYChanged.AddListener(y => calls.Add($"y{y}"));
            l.OnZChanged.AddListener(z => calls.Add($"z{z}"));
        });
        Listen<Vector2EventListener>(game, l =>
        {
            l.m_event = push;
            l.OnInvoked.AddListener(v => calls.Add($"p{v.X},{v.Y}"));
            l.OnInvokedWithX.AddListener(x => calls.Add($"px{x}"));
            l.OnInvokedWithY.AddListener(y => calls.Add($"py{y}"));
        });

        // The whole vector is passed first and then its parts, so the position gives v1,2,3
        // followed by x1, y2 and z3.
        position.Value = new Vector3(1, 2, 3);
        push.Invoke(new Vector2(4, 5));
        Assert.Equal(new[] { "v1,2,3", "x1", "y2", "z3", "p4,5", "px4", "py5" }, calls);
    }

    [Fact]
    public void Raw_and_plain_listeners_pass_on_what_their_asset_announces()
    {
        using var game = new TestGame();
        var gems = Int("Gems");
        var combo = Event<IntEvent, int>("CountCombo", 1);
        var start = new Event { Name = "LevelStart" };
        var calls = new List<string>();
        // The raw listeners are not tied to a value type: one takes an int data asset and the
        // other an int event, and both pass on the value they receive.
        Listen<RawDataListener>(game, l =>
        {
            l.m_data = gems;
            l.m_event.AddListener(v => calls.Add($"data:{v}"));
        });
        Listen<RawEventListener>(game, l =>
        {
            l.m_event = combo;
            l.OnInvoked.AddListener(v => calls.Add($"event:{v}"));
        });
        Listen<EventListener>(game, l =>
        {
            l.m_event = start;
            l.OnInvoked.AddListener(() => calls.Add("start"));
        });
        Listen<EventListener>(game, l => l.OnInvoked.AddListener(() => calls.Add("unwired"))); // no asset: nothing

        gems.Value = 12;
        // Invoked without an argument, so the listener receives the event's default value 1.
        combo.Invoke();
        start.Invoke();
        Assert.Equal(new[] { "data:12", "event:1", "start" }, calls);
    }
}
