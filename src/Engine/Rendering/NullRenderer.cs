namespace Skyhook.Engine.Rendering;

/// <summary>The renderer of headless runs and tests: draws nothing.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>A shared instance; it has no state.</summary>
    public static readonly NullRenderer Instance = new();

    /// <inheritdoc/>
    public void Render(Runtime runtime)
    {
    }
}
