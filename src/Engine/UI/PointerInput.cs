using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The one path by which pointer events enter the game: the window's mouse, replayed input scripts and tests
/// all push samples here; the UI event system takes them at the input phase of the next frame.
/// </summary>
public sealed class PointerInput
{
    private readonly List<PointerSample> queued = new();
    private readonly List<PointerSample> frame = new();

    /// <summary>Raised with every event queued, whoever sent it (so a session can be recorded).</summary>
    public event Action<PointerSample>? Pushed;

    /// <summary>Queues an event for the next frame.</summary>
    public void Push(PointerSample sample)
    {
        queued.Add(sample);
        Pushed?.Invoke(sample);
    }

    /// <summary>Queues a press.</summary>
    public void Down(Vector2 position, int pointerId = 0) => Push(new PointerSample(PointerAction.Down, pointerId, position));

    /// <summary>Queues a move.</summary>
    public void Move(Vector2 position, int pointerId = 0) => Push(new PointerSample(PointerAction.Move, pointerId, position));

    /// <summary>Queues a release.</summary>
    public void Up(Vector2 position, int pointerId = 0) => Push(new PointerSample(PointerAction.Up, pointerId, position));

    /// <summary>The events of the running frame.</summary>
    public IReadOnlyList<PointerSample> ThisFrame => frame;

    /// <summary>Moves the queued events into <see cref="ThisFrame"/>; called once per frame at the input phase.</summary>
    public void BeginFrame()
    {
        frame.Clear();
        frame.AddRange(queued);
        queued.Clear();
    }
}
