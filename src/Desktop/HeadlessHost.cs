using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Desktop;

/// <summary>
/// Runs the game with no window and no Raylib call at all: the window's frame sequence, each frame exactly
/// 1/60 s of game time, as fast as the machine allows.
/// </summary>
internal static class HeadlessHost
{
    public static int Run(Runtime runtime, FrameDriver driver)
    {
        IRenderer renderer = NullRenderer.Instance;
        while (!driver.Done)
        {
            driver.Step(driver.Begin(FrameDriver.FrameLength));
            renderer.Render(runtime);
        }
        Console.WriteLine($"Headless run finished after {driver.Frame} frames ({runtime.Time.GameTime:F2} s of game time).");
        return 0;
    }
}
