using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Rendering;

/// <summary>
/// Screen shakes by number or name on the real camera. Each play starts a shake on the engine's
/// <see cref="CameraShake"/> of the same object (added when missing), which lays the shakes over the camera's
/// view for as long as any runs: a view-space point goes through the oldest shake first and the newest last,
/// and the view goes back to the camera's own the frame the last one ends. Shake 0 is the cut's shake.
/// </summary>
public class CameraShakeManager : Component
{
    static CameraShakeManager() => ProcessState.Register(static () => Instance = null);

    /// <summary>The manager that was created last, or none.</summary>
    public static CameraShakeManager? Instance { get; private set; }

    /// <summary>The shakes that can be played by number.</summary>
    public CameraShakePreset?[] shakes = Array.Empty<CameraShakePreset?>();

    /// <summary>The real camera on the same object, found at creation.</summary>
    [Transient] public Camera? m_camera;

    [Transient] private CameraShake? shaker;

    /// <summary>The running shakes, oldest first.</summary>
    public IReadOnlyList<CameraShakeInstance> ActiveShakes => shaker != null ? shaker.ActiveShakes : Array.Empty<CameraShakeInstance>();

    /// <summary>Plays shake <paramref name="index"/>; none (and an error logged) when there is no such shake.</summary>
    public CameraShakeInstance? Play(int index)
    {
        var preset = Preset(index);
        return preset != null ? Play(preset) : null;
    }

    /// <summary>Plays shake <paramref name="index"/> for <paramref name="duration"/> seconds (negative: until stopped).</summary>
    public CameraShakeInstance? Play(int index, float duration)
    {
        var preset = Preset(index);
        return preset != null ? Play(preset, duration) : null;
    }

    /// <summary>Plays the shake preset stored under <paramref name="name"/> in the content; none when there is none.</summary>
    public CameraShakeInstance? Play(string name)
    {
        var s = Shaker();
        return s?.Play(name);
    }

    /// <summary>Plays a preset; none when the manager is gone.</summary>
    public CameraShakeInstance? Play(CameraShakePreset? shake) => Shaker()?.Play(shake);

    /// <summary>Plays a preset for <paramref name="duration"/> seconds (negative: until stopped).</summary>
    public CameraShakeInstance? Play(CameraShakePreset? shake, float duration) => Shaker()?.Play(shake, duration);

    /// <summary>Finishes one shake: it fades out, or ends at once when <paramref name="immediate"/>.</summary>
    public void Stop(CameraShakeInstance? shake, bool immediate) => shake?.Finish(immediate);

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
        if (m_camera == null) Log.Warning($"CameraShakeManager on '{Name}' has no Camera on its object; shakes show nowhere.");
        shaker = GetComponent<CameraShake>() ?? SceneObject.AddComponent<CameraShake>();
        shaker.TargetCamera = m_camera;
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
        if (IsDestroyed || shaker == null || shaker.IsDestroyed) return null;
        return shaker;
    }

    private CameraShakePreset? Preset(int index)
    {
        if ((uint)index < (uint)shakes.Length && shakes[index] != null) return shakes[index];
        Log.Error($"CameraShakeManager on '{Name}' has no shake {index} (it has {shakes.Length}); nothing was played.");
        return null;
    }
}
