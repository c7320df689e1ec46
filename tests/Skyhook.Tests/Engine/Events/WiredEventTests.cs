/*
 * Checks that a wired event carrying a float reaches both code listeners and calls authored by
 * operation name, without allocating once warm. Gauge supplies one operation that takes the value
 * and one that ignores it, and its totals show which calls ran.
 */
using Skyhook.Engine;

namespace Skyhook.Tests.Engine.Events;

public class WiredEventTests
{
    public sealed class Gauge : Component
    {
        public float Sum;
        public int Pings;

        public void Add(float v)
        {
            if (float.IsNaN(v)) throw new InvalidOperationException("not a number");
            Sum += v;
        }

        public void Ping() => Pings++;
    }

    [Fact]
    public void A_typed_event_passes_its_value_to_listeners_and_authored_calls_without_allocating()
    {
        using var game = new TestGame();
        var gauge = game.Create("Gauge").AddComponent<Gauge>();
        var wired = new FloatWiredEvent();
        wired.Calls.Add(new WiredCall { Target = gauge.SceneObject, Operation = "Gauge.Add" });
        wired.Calls.Add(new WiredCall { Target = gauge.SceneObject, Operation = "Gauge.Ping" });
        float heard = 0f;
        wired.AddListener(v => heard += v);
        wired.Invoke(1f); // binds the calls and rents the listeners' buffer

        // The counter covers this thread only, and the warm-up call above keeps first-use
        // allocations out of the measured loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) wired.Invoke(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call of 1 and a hundred of 0.5 give 1 + 50 = 51, over 101 calls.
        Assert.Equal((51f, 101, 51f), (gauge.Sum, gauge.Pings, heard));

        // an operation's own exception is reported as before, and the next call still runs
        wired.Invoke(float.NaN);
        Assert.Contains(game.Errors, e => e.Contains("Gauge.Add") && e.Contains("not a number"));
        // Ping is listed after Add, so its count rises only if Add's exception does not end the
        // invocation.
        Assert.Equal(102, gauge.Pings);
    }
}
