using Skyhook.Engine;
using Skyhook.Engine.Cameras;

/// <summary>
/// Widens the views with the player's forward speed: each physics step every virtual camera below this object
/// moves its field of view toward its own starting field of view times <see cref="fovCurve"/> of the player's
/// world z velocity, by at most <see cref="adjustSpeed"/> degrees a second, so a sudden boost or stop swells or
/// shrinks the view smoothly instead of popping.
/// </summary>
public class CameraFx : Component
{
    private const int PlayerSearchInterval = 30;

    /// <summary>Every virtual camera among the children, found at creation.</summary>
    [Transient] public VirtualCamera[] vmCams = Array.Empty<VirtualCamera>();

    /// <summary>Each camera's field of view at creation, in the order of <see cref="vmCams"/>.</summary>
    [Transient] public float[] defaultFovs = Array.Empty<float>();

    /// <summary>Field-of-view multiplier as a function of the player's world z velocity; none keeps 1.</summary>
    public Curve? fovCurve;

    /// <summary>Largest change of field of view, degrees per second.</summary>
    public float adjustSpeed = 120f;

    /// <summary>The multiplier applied at the last physics step.</summary>
    [Transient] public float prefFovMult;

    [Transient] private PlayerController? player;
    [Transient] private int stepsUntilSearch;
    [Transient] private bool curveWarned;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var found = GetComponentsInChildren<VirtualCamera>(includeInactive: true);
        vmCams = found.ToArray();
        defaultFovs = new float[vmCams.Length];
        for (int i = 0; i < vmCams.Length; i++) defaultFovs[i] = vmCams[i].FieldOfView;
        if (vmCams.Length == 0) Log.Warning($"CameraFx on '{Name}' has no virtual cameras below it; it changes nothing.");
        if (!float.IsFinite(adjustSpeed) || adjustSpeed < 0f)
        {
            Log.Warning($"CameraFx on '{Name}': adjustSpeed {adjustSpeed} must be 0 or more; using 120.");
            adjustSpeed = 120f;
        }
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        float m = Multiplier(PlayerVelocityZ());
        float maxStep = adjustSpeed * Time.DeltaTime;
        for (int i = 0; i < vmCams.Length; i++)
        {
            var cam = vmCams[i];
            if (cam == null || cam.IsDestroyed) continue;
            cam.FieldOfView = Mathx.MoveTowards(cam.FieldOfView, m * defaultFovs[i], maxStep);
        }
        prefFovMult = m;
    }

    private float Multiplier(float velocityZ)
    {
        var curve = fovCurve;
        if (curve == null || curve.Length == 0) return 1f;
        float m = curve.Evaluate(velocityZ);
        if (float.IsFinite(m) && m > 0f) return m;
        if (!curveWarned) Log.Warning($"CameraFx on '{Name}': the field-of-view curve gives {m} at speed {velocityZ}; using 1.");
        curveWarned = true;
        return 1f;
    }

    private float PlayerVelocityZ()
    {
        var body = Player()?.rigidbody;
        return body != null && !body.IsDestroyed ? body.Velocity.Z : 0f;
    }

    private PlayerController? Player()
    {
        if (player != null && !player.IsDestroyed) return player;
        player = null;
        // a scene without a player (menus, a respawn in progress) is searched now and then, not every step
        if (stepsUntilSearch-- > 0) return null;
        stepsUntilSearch = PlayerSearchInterval;
        player = PlayerLookup.Controller;
        return player;
    }
}
