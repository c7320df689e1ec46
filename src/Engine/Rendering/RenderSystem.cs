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
    private readonly List<RenderTarget> targets = new();
    private readonly List<RenderTarget> released = new();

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

    /// <summary>The live off-screen pictures, in the order they were added.</summary>
    public IReadOnlyList<RenderTarget> RenderTargets => targets;

    /// <summary>Targets released since the renderer last looked, so that it frees their textures; it clears the list.</summary>
    public List<RenderTarget> ReleasedTargets => released;

    /// <summary>Adds an off-screen picture; the renderer draws it whenever it is requested.</summary>
    public RenderTarget Add(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!targets.Contains(target)) targets.Add(target);
        target.IsReleased = false;
        return target;
    }

    /// <summary>Drops an off-screen picture; its texture is freed by the renderer.</summary>
    public void Release(RenderTarget? target)
    {
        if (target == null || !targets.Remove(target)) return;
        target.IsReleased = true;
        released.Add(target);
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
        for (int i = 0; i < targets.Count; i++) targets[i].IsReleased = true;
        released.AddRange(targets);
        targets.Clear();
    }
}
