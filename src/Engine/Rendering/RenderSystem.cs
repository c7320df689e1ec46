using Skyhook.Engine.UI;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The scene description the renderer draws: the enabled mesh renderers and cameras, the render settings and
/// the screen the view fills. Renderers and cameras join when enabled and leave when disabled, so drawing
/// never walks the scene tree. Reach it with <see cref="Of"/>.
/// </summary>
public sealed class RenderSystem : IRuntimeSystem
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();

    private RenderSystem()
    {
    }

    /// <summary>The render system of a runtime, added on first use.</summary>
    public static RenderSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<RenderSystem>() ?? runtime.AddSystem(new RenderSystem());
    }

    /// <summary>Sky, ambient, light and fog of this runtime.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// The window the view fills (its pixel size gives the aspect and the pixel conversions). The host hands in
    /// the same screen the canvas uses, so that camera rays and canvas points agree.
    /// </summary>
    public Screen Screen { get; set; } = new();

    /// <summary>Every enabled mesh renderer, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.CompareTag(MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistrySlot >= 0) return;
        renderer.RegistrySlot = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.RegistrySlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != renderer) return;
        // swap with the last one: order does not matter for opaque drawing, and removal stays O(1)
        int last = renderers.Count - 1;
        if (slot != last)
        {
            renderers[slot] = renderers[last];
            renderers[slot].RegistrySlot = slot;
        }
        renderers.RemoveAt(last);
        renderer.RegistrySlot = -1;
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    /// <inheritdoc/>
    public void OnShutdown()
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].RegistrySlot = -1;
        renderers.Clear();
        cameras.Clear();
    }
}
