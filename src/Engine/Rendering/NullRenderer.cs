namespace Skyhook.Engine.Rendering;

/// <summary>
/// The renderer of headless runs and tests: draws nothing, but marks requested off-screen pictures as rendered so
/// that whatever waits for them goes on as in the window.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>A shared instance; it has no state.</summary>
    public static readonly NullRenderer Instance = new();

    /// <inheritdoc/>
    public void Render(Runtime runtime)
    {
        var system = RenderSystem.Of(runtime);
        var targets = system.RenderTargets;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].RenderPending) targets[i].MarkRendered();
        system.ReleasedTargets.Clear();
    }
}
