using System.Numerics;

namespace Skyhook.Engine.Cameras;

/// <summary>
/// The parameters of one kind of screen shake, authored as content so the game can play shake 0, 1, ... by
/// index or by name. A shake moves the view by up to <see cref="MovementExtent"/> along each of the camera's
/// axes and turns it by up to <see cref="RotationExtent"/> degrees about each, with smooth noise at about
/// <see cref="Frequency"/> wobbles a second, faded in over <see cref="FadeIn"/> and out over
/// <see cref="FadeOut"/>.
/// </summary>
public sealed class CameraShakePreset : Asset
{
    [Authored] private Vector3 movementExtent = new(0.1f, 0.1f, 0f);
    [Authored] private Vector3 rotationExtent = new(1f, 1f, 1f);
    [Authored] private float frequency = 10f;
    [Authored] private float fadeIn = 0.05f;
    [Authored] private float fadeOut = 0.25f;
    [Authored] private float duration = 0.5f;
    [Authored] private bool loop;
    [Authored] private bool unscaledTime;

    /// <summary>Largest offset along the camera's x, y and z, world units.</summary>
    public Vector3 MovementExtent
    {
        get => movementExtent;
        set => movementExtent = Finite(value) ? Vector3.Abs(value) : movementExtent;
    }

    /// <summary>Largest turn about the camera's x (pitch), y (yaw) and z (roll), degrees.</summary>
    public Vector3 RotationExtent
    {
        get => rotationExtent;
        set => rotationExtent = Finite(value) ? Vector3.Abs(value) : rotationExtent;
    }

    /// <summary>Main noise frequency in wobbles per second (0 holds a still offset).</summary>
    public float Frequency
    {
        get => frequency;
        set => frequency = NonNegative(value, frequency);
    }

    /// <summary>Seconds over which the shake grows from nothing to full strength.</summary>
    public float FadeIn
    {
        get => fadeIn;
        set => fadeIn = NonNegative(value, fadeIn);
    }

    /// <summary>Seconds over which it dies down at its end, or after it was asked to finish.</summary>
    public float FadeOut
    {
        get => fadeOut;
        set => fadeOut = NonNegative(value, fadeOut);
    }

    /// <summary>Length of a timed shake in seconds, fades included; a negative length plays until finished.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? value : duration;
    }

    /// <summary>True for a shake that plays until it is asked to finish.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>True when the shake counts real time, so slow motion does not slow it down.</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set => unscaledTime = value;
    }

    /// <inheritdoc/>
    protected override void OnAssetEnabled()
    {
        // content bypasses the setters: repair what they would have refused, and say so
        if (!Finite(movementExtent) || !Finite(rotationExtent) || movementExtent != Vector3.Abs(movementExtent) || rotationExtent != Vector3.Abs(rotationExtent))
        {
            Log.Warning($"Camera shake '{Name}': extents must be finite and positive; using their sizes (non-numbers become 0).");
            movementExtent = Vector3.Abs(Sanitize(movementExtent));
            rotationExtent = Vector3.Abs(Sanitize(rotationExtent));
        }
        frequency = Repair(frequency, nameof(frequency));
        fadeIn = Repair(fadeIn, nameof(fadeIn));
        fadeOut = Repair(fadeOut, nameof(fadeOut));
        if (!float.IsFinite(duration))
        {
            Log.Warning($"Camera shake '{Name}': duration {duration} is not a number; it plays until finished.");
            duration = -1f;
        }
    }

    private float Repair(float value, string field)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning($"Camera shake '{Name}': {field} {value} must be 0 or more; using 0.");
        return 0f;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Sanitize(Vector3 v) =>
        new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f, float.IsFinite(v.Z) ? v.Z : 0f);

    private static float NonNegative(float value, float old) => float.IsFinite(value) ? MathF.Max(0f, value) : old;
}
