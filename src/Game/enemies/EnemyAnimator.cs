using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>
/// One giant body of an enemy: drives its animator (a fresh "Random" each frame for the idle variations, the
/// player's distance where the animator reaches for it, "Struck" when a character runs into the body, "Killing"
/// when the kill starts) and holds the captive civilian placed in its "PlayerHolder" hand. When the
/// body goes, a civilian of a killed giant joins the player as a teammate; one of a giant left standing goes
/// with it.
/// </summary>
public class EnemyAnimator : Component, ICivilianHolder
{
    /// <summary>Where a captive civilian stands once freed: the first slot of the team's formation.</summary>
    public static readonly Vector3 CivilianOffset = PlayerController.FormationSlot(0);

    /// <summary>The body's animator, found on it or below at creation.</summary>
    [Transient] public Animator? animator;

    /// <summary>The captive civilian, if any.</summary>
    [Transient] public IAPlayerController? spawnedCivilian;

    /// <summary>Set when the enemy's kill starts.</summary>
    [Transient] public bool killed;

    /// <summary>
    /// Ground distance from the runner and the camera beyond which the body's pose is held (see
    /// <see cref="Animator.HoldPose"/>): past the camera's far plane (1,000) and the bot's look-ahead (600),
    /// with room for the largest giant, so nothing can touch, see or aim at the bones there.
    /// </summary>
    public float poseHoldDistance = 1200f;

    /// <summary>Whether this body may hold a civilian.</summary>
    public bool canSpawnCivilian = true;

    /// <summary>The civilian character placed in the hand (a teammate template).</summary>
    public SceneObject? civilianTemplate;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        killed = false;
    }

    /// <summary>Float parameter the body's animator may have: the player's distance, so the giant can reach for it.</summary>
    public const string PlayerDistanceParameter = "PlayerDistance";

    /// <summary>Trigger parameter the body's animator may have: played when a character runs into the body.</summary>
    public const string StruckParameter = "Struck";

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var a = animator;
        if (a == null || a.IsDestroyed || !a.HasController) return;
        if (a.HasParameter("Random")) a.SetFloat("Random", Runtime.Random.Value);
        var level = LevelManager.Instance;
        var player = PlayerLookup.Controller;
        if (!killed && a.HasParameter(PlayerDistanceParameter))
        {
            // a runner waiting for the start tap (or done with the level) is not prey: a giant near the start
            // would otherwise greet the "TAP TO START" screen with its arms thrown out to grab
            if (level != null && level.gameOver) a.SetFloat(PlayerDistanceParameter, float.MaxValue);
            else if (player != null)
            {
                var d = player.Transform.Position - Transform.Position;
                a.SetFloat(PlayerDistanceParameter, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
            }
        }
        // only in play: the screens between levels may show the giants from elsewhere
        a.HoldPose = !killed && player != null && level is { gameOver: false } && OutOfSight(player) && IkAtRest(a);
    }

    // far from the runner and the camera: most giants of a long level, whose bones nobody looks at
    private bool OutOfSight(PlayerController player)
    {
        var here = Transform.Position;
        if (GroundDistanceSquared(player.Transform.Position, here) <= poseHoldDistance * poseHoldDistance) return false;
        var camera = Skyhook.Engine.Rendering.Camera.Main;
        return camera == null || GroundDistanceSquared(camera.Transform.Position, here) > poseHoldDistance * poseHoldDistance;
    }

    private static float GroundDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    // a held pose skips the animator's IK handlers: only a head turn with nothing to do may be skipped
    private static bool IkAtRest(Animator a)
    {
        var cs = a.SceneObject.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not IAnimatorIK || !cs[i].Enabled || cs[i].IsDestroyed) continue;
            if (cs[i] is not GiantHeadTurn { AtRest: true }) return false;
        }
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        // nobody would lift the hold any more
        if (animator != null && !animator.IsDestroyed) animator.HoldPose = false;
    }

    /// <summary>Staggers the body, when its animator has a "Struck" trigger and the giant is not dying.</summary>
    public void PlayStruck()
    {
        if (killed || animator == null || animator.IsDestroyed || !animator.HasController || !animator.HasParameter(StruckParameter)) return;
        animator.SetTrigger(StruckParameter);
    }

    /// <summary>Cross-fades the body to its "Killing" state.</summary>
    public void PlayKilling()
    {
        if (animator == null || animator.IsDestroyed || !animator.HasController) return;
        animator.CrossFade("Killing", 0.15f);
    }

    /// <summary>Places a captive civilian in the body's "PlayerHolder"; false when the body cannot hold one.</summary>
    public bool SpawnIAPlayer()
    {
        var holder = Transform.FindDeepChild("PlayerHolder");
        if (!canSpawnCivilian || holder == null || !holder.SceneObject.ActiveSelf) return false;
        if (spawnedCivilian != null && !spawnedCivilian.IsDestroyed) return false;
        if (civilianTemplate == null)
        {
            Log.Warning($"EnemyAnimator '{Name}' has a \"PlayerHolder\" but no civilian template; no civilian is placed.");
            return false;
        }
        var civilianObject = Instantiate(civilianTemplate);
        var civilian = civilianObject.GetComponent<IAPlayerController>();
        if (civilian == null)
        {
            Log.Warning($"EnemyAnimator '{Name}': the civilian template '{civilianTemplate.Name}' has no IAPlayerController; no civilian is placed.");
            Destroy(civilianObject);
            return false;
        }
        civilian.mainPlayerPositionOffset = CivilianOffset;
        spawnedCivilian = civilian;
        civilian.Enabled = false;

        var t = civilianObject.Transform;
        t.SetParent(holder, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.SetParent(null, true);

        var follower = civilianObject.AddComponent<Follower>();
        follower.Initialize(holder, Vector3.Zero, followRotation: true, Follower.UpdateMode.AfterUpdates, followPosition: true);

        var civilianAnimator = civilianObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (civilianAnimator != null && civilianAnimator.HasController) civilianAnimator.Play("Waving");
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        var civilian = spawnedCivilian;
        spawnedCivilian = null;
        if (civilian == null || civilian.IsDestroyed) return;
        if (!killed)
        {
            Destroy(civilian.SceneObject);
            return;
        }
        var follower = civilian.GetComponent<Follower>();
        if (follower != null)
        {
            follower.Enabled = false;
            Destroy(follower);
        }
        var t = civilian.Transform;
        t.LocalScale = Vector3.One;
        t.Rotation = Quaternion.Identity;
        var civilianAnimator = civilian.GetComponentInChildren<Animator>(includeInactive: true);
        if (civilianAnimator != null && civilianAnimator.HasController) civilianAnimator.CrossFade("AirPose", 0.5f);
        var player = PlayerLookup.Controller;
        if (player == null)
        {
            Log.Warning($"EnemyAnimator '{Name}': the freed civilian '{civilian.Name}' has no player to join; it is removed.");
            Destroy(civilian.SceneObject);
            return;
        }
        player.AttachPlayer(civilian);
    }
}
