using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// The screen and pointer input the host feeds, kept in one place until the UI system owns them: then
/// <see cref="Screen"/> and <see cref="Input"/> return <c>UiSystem.Of(runtime)</c>'s, and the
/// <c>BeginFrame</c> call below goes, since that system starts the input frame itself.
/// Also remembers where the first pointer is, so the test overlay can show that input arrives.
/// </summary>
internal sealed class HostUi : IRuntimeSystem
{
    private readonly Runtime runtime;

    private HostUi(Runtime runtime) => this.runtime = runtime;

    public static HostUi Attach(Runtime runtime) => runtime.GetSystem<HostUi>() ?? runtime.AddSystem(new HostUi(runtime));

    public Runtime Runtime => runtime;

    public Screen Screen { get; } = new();

    public PointerInput Input { get; } = new();

    public bool PointerDown { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int PressCount { get; private set; }

    void IRuntimeSystem.OnInput()
    {
        Input.BeginFrame();
        var samples = Input.ThisFrame;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (s.PointerId != 0) continue;
            PointerPosition = s.Position;
            if (s.Action == PointerAction.Down)
            {
                PointerDown = true;
                PressCount++;
            }
            else if (s.Action == PointerAction.Up) PointerDown = false;
        }
    }
}
