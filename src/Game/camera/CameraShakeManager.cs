using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Rendering;

/// <summary>
/// Screen shakes by number or name on the real camera. Each play starts a shake on the engine's
/// <see cref="CameraShake"/> (<see cref="shake"/>, else the one on this object, added when missing), which lays
/// the shakes over the camera's view for as long as any runs: a view-space point goes through the oldest shake
/// first and the newest last, and the view goes back to the camera's own the frame the last one ends.
/// Shake 0 is the cut's shake. A missing camera or shake is logged and nothing shakes: a cut must never fail
/// because the camera is not dressed.
/// </summary>
public class CameraShakeManager : Component
{
    static CameraShakeManager() => ProcessState.Register(static () => Instance = null);

    /// <summary>The manager that was created last, or none.</summary>
    public static CameraShakeManager? Instance { get; private set; }

    /// <summary>The shakes that can be played by number; when empty, the presets of <see cref="shake"/>.</summary>
    public CameraShakePreset?[] shakes = Array.Empty<CameraShakePreset?>();

    /// <summary>The shake component played; the one on this object (added when missing) when not set.</summary>
    public CameraShake? shake;

    /// <summary>The real camera on the same object, found at creation.</summary>
    [Transient] public Camera? m_camera;

    /// <summary>The running shakes, oldest first.</summary>
    public IReadOnlyList<CameraShakeInstance> ActiveShakes => Shaker()?.ActiveShakes ?? Array.Empty<CameraShakeInstance>();

    /// <summary>
    /// Plays shake <paramref name="index"/> of the scene's manager (gameplay code only knows "shake 0 on a cut");
    /// without a manager, the shakes of a <see cref="CameraShake"/> on the main camera. None, and a message
    /// logged, when there is nothing to play.
    /// </summary>
    public static CameraShakeInstance? Play(int index)
    {
        var manager = Instance;
        if (manager != null && !manager.IsDestroyed) return manager.PlayIndex(index, null);
        var camera = Camera.Main;
        var fallback = camera == null || camera.IsDestroyed ? null : camera.GetComponent<CameraShake>() ?? camera.GetComponentInParent<CameraShake>();
        if (fallback == null)
        {
            Log.Warning($"CameraShakeManager: no shake manager and no camera shake on the main camera; shake {index} is not played.");
            return null;
        }
        return fallback.Play(index);
    }

    /// <summary>Plays shake <paramref name="index"/> for <paramref name="duration"/> seconds (negative: until stopped).</summary>
    public CameraShakeInstance? Play(int index, float duration) => PlayIndex(index, duration);

    /// <summary>Plays the shake preset stored under <paramref name="name"/> in the content; none when there is none.</summary>
    public CameraShakeInstance? Play(string name) => Shaker()?.Play(name);

    /// <summary>Plays a preset; none when the manager is gone.</summary>
    public CameraShakeInstance? Play(CameraShakePreset? preset) => Shaker()?.Play(preset);

    /// <summary>Plays a preset for <paramref name="duration"/> seconds (negative: until stopped).</summary>
    public CameraShakeInstance? Play(CameraShakePreset? preset, float duration) => Shaker()?.Play(preset, duration);

    /// <summary>Finishes one shake: it fades out, or ends at once when <paramref name="immediate"/>.</summary>
    public void Stop(CameraShakeInstance? shakeInstance, bool immediate) => shakeInstance?.Finish(immediate);

    /// <summary>Finishes every running shake.</summary>
    public void StopAll(bool immediate)
    {
        var active = ActiveShakes;
        for (int i = 0; i < active.Count; i++) Stop(active[i], immediate);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Instance = this;
        m_camera = GetComponent<Camera>();
        if (shake == null)
        {
            shake = GetComponent<CameraShake>() ?? SceneObject.AddComponent<CameraShake>();
            if (m_camera == null) Log.Warning($"CameraShakeManager on '{Name}' has no Camera on its object; shakes show nowhere.");
            else shake.TargetCamera = m_camera;
        }
        for (int i = 0; i < shakes.Length; i++)
            if (shakes[i] == null) Log.Warning($"CameraShakeManager on '{Name}': shake {i} is empty; playing it does nothing.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private CameraShake? Shaker()
    {
        if (IsDestroyed || shake == null || shake.IsDestroyed) return null;
        return shake;
    }

    private CameraShakeInstance? PlayIndex(int index, float? duration)
    {
        var s = Shaker();
        if (s == null)
        {
            Log.Warning($"CameraShakeManager on '{Name}' has no camera shake to play on; shake {index} is not played.");
            return null;
        }
        if (shakes.Length == 0) return duration is { } d0 ? s.Play(index, d0) : s.Play(index);
        if ((uint)index >= (uint)shakes.Length || shakes[index] == null)
        {
            Log.Warning($"CameraShakeManager on '{Name}' has no shake {index} (it has {shakes.Length}); nothing is played.");
            return null;
        }
        return duration is { } d ? s.Play(shakes[index], d) : s.Play(shakes[index]);
    }
}
