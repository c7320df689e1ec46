using Skyhook.Engine;

namespace Skyhook.Tests.Engine.Events;

public class WiredEventTests
{
    [Fact]
    public void A_typed_event_with_code_listeners_only_passes_its_value_without_allocating()
    {
        var wired = new FloatWiredEvent();
        float sum = 0f;
        wired.AddListener(v => sum += v);
        wired.Invoke(1f); // first pass rents the shared buffer

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) wired.Invoke(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(51f, sum);
    }
}
