namespace Skyhook.Engine.Rendering;

/// <summary>Turns the scene description of a runtime (its <see cref="RenderSystem"/>) into a picture, once per frame.</summary>
public interface IRenderer
{
    /// <summary>Draws the current state of the runtime; called by the host after each <see cref="Runtime.Step"/>.</summary>
    void Render(Runtime runtime);
}
