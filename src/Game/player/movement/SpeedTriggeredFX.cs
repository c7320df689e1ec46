using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

/// <summary>
/// Switches an effect on while the player's forward speed lies in a range, and off again only after it has
/// been out of range for a while, so a brief dip does not make the effect flicker.
/// </summary>
public class SpeedTriggeredFX : Component
{
    /// <summary>Effect to play, optional.</summary>
    public ParticleSystem? fxParticles;

    /// <summary>Object to show, optional.</summary>
    public SceneObject? fxObject;

    /// <summary>Lowest forward speed of the range (included).</summary>
    public float minSpeed;

    /// <summary>Highest forward speed of the range (excluded).</summary>
    public float maxSpeed;

    /// <summary>Seconds out of range before the effect is switched off.</summary>
    public float disableTimeThreshold = 0.5f;

    /// <summary>The tracked position at the previous physics step.</summary>
    [Transient] public Vector3 lastPosition;

    /// <summary>Velocity derived from the tracked position.</summary>
    [Transient] public Vector3 currentVelocity;

    /// <summary>Out-of-range time counter.</summary>
    [Transient] public float elapsedToDisable;

    /// <summary>The node to track; the current player when not set.</summary>
    public Transform? target;

    private Transform? Tracked => target ?? PlayerController.Current?.Transform;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var t = Tracked;
        lastPosition = t != null ? t.Position : Vector3.Zero;
        currentVelocity = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        var t = Tracked;
        if (t == null) return;
        float dt = Time.FixedDeltaTime;
        var position = t.Position;
        currentVelocity = (position - lastPosition) / dt;
        lastPosition = position;
        float z = currentVelocity.Z;
        if (z >= minSpeed && z < maxSpeed)
        {
            if (fxObject != null && !fxObject.ActiveSelf)
            {
                elapsedToDisable = 0f;
                fxObject.SetActive(true);
            }
            if (fxParticles != null && !fxParticles.IsPlaying)
            {
                elapsedToDisable = 0f;
                fxParticles.Play();
            }
            return;
        }
        if (elapsedToDisable >= disableTimeThreshold)
        {
            if (fxObject != null && fxObject.ActiveSelf) fxObject.SetActive(false);
            if (fxParticles != null && fxParticles.IsPlaying) fxParticles.Stop();
        }
        else
        {
            elapsedToDisable += dt;
        }
    }
}
