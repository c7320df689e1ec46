using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Rendering;

/// <summary>
/// Plays the shakes of the main camera by number, for gameplay code that only knows "shake 0 on a cut". The
/// shakes are the engine's <see cref="CameraShake"/> presets on the camera's object. A missing camera or
/// shake is logged and nothing shakes: a cut must never fail because the camera is not dressed.
/// </summary>
public class CameraShakeManager : Component
{
    private static CameraShakeManager? instance;

    static CameraShakeManager() => ProcessState.Register(static () => instance = null);

    /// <summary>The shake component played; the one on the main camera's object when not set.</summary>
    public CameraShake? shake;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays shake <paramref name="index"/> of the main camera.</summary>
    public static void Play(int index)
    {
        var target = FindShake();
        if (target == null)
        {
            Log.Warning($"CameraShakeManager: no camera shake on the main camera; shake {index} is not played.");
            return;
        }
        if ((uint)index >= (uint)target.Presets.Length)
        {
            Log.Warning($"CameraShakeManager: the camera shake '{target.Name}' has no shake {index} (it has {target.Presets.Length}); nothing is played.");
            return;
        }
        target.Play(index);
    }

    private static CameraShake? FindShake()
    {
        if (instance != null && !instance.IsDestroyed && instance.shake != null && !instance.shake.IsDestroyed) return instance.shake;
        var camera = Camera.Main;
        if (camera == null || camera.IsDestroyed) return null;
        return camera.GetComponent<CameraShake>() ?? camera.GetComponentInParent<CameraShake>();
    }
}
