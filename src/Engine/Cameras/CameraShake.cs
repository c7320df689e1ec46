using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Cameras;

/// <summary>
/// Plays screen shakes on a camera: each <see cref="Play(CameraShakePreset?)"/> starts a
/// <see cref="CameraShakeInstance"/>, and every frame the offsets of all playing shakes are composed and laid
/// over the camera's view, <c>WorldToCameraMatrix = NodeViewMatrix * offset</c> (row vectors), so the shake
/// never moves the camera's object and whatever drives the camera keeps control of it. The override is dropped
/// in the frame the last shake ends.
/// </summary>
/// <remarks>
/// Composition order: a view-space point goes through the oldest shake first and the newest last, so
/// <see cref="ComposedOffset"/> is oldest * ... * newest. The camera is the authored one, else the one on the
/// same object. Runs in the after-updates pass at <see cref="CameraUpdateOrder.Shake"/>, after the mixer has
/// placed the camera.
/// </remarks>
[ExecutionOrder(CameraUpdateOrder.Shake)]
public sealed class CameraShake : Component
{
    [Authored] private Camera? targetCamera;
    [Authored] private CameraShakePreset[] presets = Array.Empty<CameraShakePreset>();

    private readonly List<CameraShakeInstance> active = new();
    private Matrix4x4 composed = Matrix4x4.Identity;
    private Camera? overridden;

    /// <summary>The camera shaken, or none.</summary>
    public Camera? TargetCamera
    {
        get => targetCamera;
        set
        {
            if (value == targetCamera) return;
            ReleaseOverride();
            targetCamera = value;
        }
    }

    /// <summary>The shakes content can play by index (shake 0 is the first).</summary>
    public CameraShakePreset[] Presets
    {
        get => presets;
        set => presets = value ?? Array.Empty<CameraShakePreset>();
    }

    /// <summary>The playing shakes, oldest first.</summary>
    public IReadOnlyList<CameraShakeInstance> ActiveShakes => active;

    /// <summary>The composed view-space offset of this frame's shakes (identity when none plays).</summary>
    public Matrix4x4 ComposedOffset => composed;

    /// <summary>Plays preset <paramref name="index"/>; none (and an error logged) for an index out of range.</summary>
    public CameraShakeInstance? Play(int index)
    {
        if ((uint)index >= (uint)presets.Length)
        {
            Log.Error($"Camera shake '{Name}' has no shake {index} (it has {presets.Length}); nothing was played.");
            return null;
        }
        return Play(presets[index]);
    }

    /// <summary>Plays preset <paramref name="index"/> for <paramref name="duration"/> seconds (negative: until finished).</summary>
    public CameraShakeInstance? Play(int index, float duration)
    {
        var shake = Play(index);
        if (shake != null) shake.Duration = duration;
        return shake;
    }

    /// <summary>Plays the preset stored under <paramref name="presetName"/> in the content; none when there is no such preset.</summary>
    public CameraShakeInstance? Play(string presetName)
    {
        if (Runtime.Content is { } content && content.TryGetAsset(presetName, out var asset) && asset is CameraShakePreset preset)
            return Play(preset);
        Log.Warning($"Camera shake '{Name}': no shake preset named '{presetName}'; nothing was played.");
        return null;
    }

    /// <summary>Plays a preset; none when the preset is missing or this component is gone.</summary>
    public CameraShakeInstance? Play(CameraShakePreset? preset)
    {
        if (IsDestroyed) return null;
        if (preset == null)
        {
            Log.Warning($"Camera shake '{Name}': asked to play a missing shake preset; nothing was played.");
            return null;
        }
        var shake = new CameraShakeInstance(preset, Time, Runtime.Random);
        active.Add(shake);
        return shake;
    }

    /// <summary>Plays a preset for <paramref name="duration"/> seconds (negative: until finished).</summary>
    public CameraShakeInstance? Play(CameraShakePreset? preset, float duration)
    {
        var shake = Play(preset);
        if (shake != null) shake.Duration = duration;
        return shake;
    }

    /// <summary>Finishes one shake: it fades out, or ends at once when <paramref name="immediate"/>.</summary>
    public void Stop(CameraShakeInstance? shake, bool immediate = false) => shake?.Finish(immediate);

    /// <summary>Finishes every playing shake.</summary>
    public void StopAll(bool immediate = false)
    {
        for (int i = 0; i < active.Count; i++) active[i].Finish(immediate);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        targetCamera ??= GetComponent<Camera>();
        for (int i = 0; i < presets.Length; i++)
            if (presets[i] == null)
                Log.Warning($"Camera shake '{Name}': shake {i} has no preset; playing it does nothing.");
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        // checked on the first frame, so code that sets the camera right after making the component is not warned
        if (targetCamera == null)
            Log.Warning($"Camera shake '{Name}' has no camera to shake: set one, or put it on the camera's object.");
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        var m = Matrix4x4.Identity;
        for (int i = 0; i < active.Count; i++)
        {
            var shake = active[i];
            shake.Sample();
            m *= shake.OffsetMatrix;
        }
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].IsFinished) active.RemoveAt(i);
        composed = active.Count > 0 ? m : Matrix4x4.Identity;

        var cam = targetCamera;
        if (active.Count > 0 && cam != null && !cam.IsDestroyed)
        {
            if (overridden != cam) ReleaseOverride();
            cam.WorldToCameraMatrix = cam.NodeViewMatrix * composed;
            overridden = cam;
        }
        else ReleaseOverride();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => ReleaseOverride();

    private void ReleaseOverride()
    {
        // only drop an override this component set: another system may own the camera's view otherwise
        overridden?.ResetWorldToCameraMatrix();
        overridden = null;
    }
}
