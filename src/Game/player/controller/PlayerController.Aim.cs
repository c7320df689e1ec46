using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

// Where the ropes take hold. The camera's two anchors give the aim; each rope ends where a ray from its hook
// toward that aim first meets the level or the scenery beside it, so a rope never ends in the sky. A swing
// covers hundreds of units in its three seconds, so a point fixed at the press would be passed within a
// quarter of a second and the rope would trail far behind: the hold is cast again each step while the hook
// is out, and the rope's end runs along the fronts ahead as the aim does.
public partial class PlayerController
{
    /// <summary>The longest rope: a ray toward the aim that meets nothing nearer misses.</summary>
    public float hookReach = 90f;

    /// <summary>Layers of the level a rope holds to, besides the scenery along the track.</summary>
    public LayerMask hookHoldMask;

    /// <summary>The shortest rope: what stands nearer (a kerb, the wall being run along) is passed over.</summary>
    public float hookMinReach = 8f;

    // a ray that misses (through the gap between two houses, over a low one) is swung round the vertical a
    // step at a time, outward and then ahead, until it meets the nearest front on its side
    private const float AimSweepDegrees = 4f;
    private const int AimSweepSteps = 8;

    private static readonly string[] HoldNames = { "HookHoldR", "HookHoldL" };

    /// <summary>The points the ropes hold to, one per hook, moved on each step while the hook is out.</summary>
    [Transient] public Transform?[] hookHolds = new Transform?[2];

    /// <summary>
    /// Where hook <paramref name="index"/> takes hold when aimed at <paramref name="aim"/>: the hit point of the
    /// ray from the hook toward the aim, or of the nearest swung ray on that side; the aim itself when there
    /// is nothing to hold to within reach (a level without scenery).
    /// </summary>
    protected Transform HookHold(int index, Transform aim)
    {
        var hook = odmController.hooks[index];
        var origin = hook.hookOrigin != null ? hook.hookOrigin.Position : rigidbody.Position + collider.Center;
        var toAim = aim.Position - origin;
        if (toAim.LengthSquared() < 1e-6f || !FindHold(origin, Vector3.Normalize(toAim), out var point)) return aim;
        var hold = hookHolds[index];
        if (hold == null || hold.SceneObject.IsDestroyed)
        {
            hold = new SceneObject(HoldNames[index], SceneObject.Scene).Transform;
            hookHolds[index] = hold;
        }
        hold.Position = point;
        return hold;
    }

    /// <summary>Moves each hold of a hook that is out to where its aim now meets something; one that meets nothing stays.</summary>
    private void FollowHookHolds()
    {
        for (int i = 0; i < hookHolds.Length; i++)
        {
            var hold = hookHolds[i];
            var hook = odmController.hooks[i];
            var aim = hookAnchors[i];
            if (hold == null || aim == null || hook.targetAnchor != hold || !(hook.hookAttached || hook.IsMoving)) continue;
            if (hold.SceneObject.IsDestroyed || aim.SceneObject.IsDestroyed || hook.hookOrigin == null) continue;
            var origin = hook.hookOrigin.Position;
            var toAim = aim.Position - origin;
            if (toAim.LengthSquared() > 1e-6f && FindHold(origin, Vector3.Normalize(toAim), out var point)) hold.Position = point;
        }
    }

    private bool FindHold(Vector3 origin, Vector3 aim, out Vector3 point)
    {
        if (CastHold(origin, aim, out point)) return true;
        // swing the ray in the ground plane of the run, keeping its climb; high up, where the climb carries it
        // over every roof, it is flattened, since the fronts stand taller than the highest the runner flies
        for (int i = 0; i < ClimbShares.Length; i++)
            if (SweepHold(origin, aim, ClimbShares[i], out point)) return true;
        return false;
    }

    private static readonly float[] ClimbShares = { 1f, 0.5f, 0f };

    private bool SweepHold(Vector3 origin, Vector3 aim, float climbShare, out Vector3 point)
    {
        point = default;
        var forward = currentWorldForward;
        var right = Transform.Right;
        float ahead = Vector3.Dot(aim, forward), side = Vector3.Dot(aim, right);
        float flat = MathF.Sqrt(ahead * ahead + side * side);
        if (flat < 1e-4f) return false;
        float lift = aim.Y * climbShare;
        float heading = MathF.Atan2(side, ahead);
        float outward = side >= 0f ? 1f : -1f;
        // a flattened ray is first tried unswung
        for (int step = climbShare < 1f ? 0 : 1; step <= AimSweepSteps; step++)
        {
            for (int turn = 1; turn >= (step == 0 ? 1 : -1); turn -= 2)
            {
                float h = heading + turn * outward * step * AimSweepDegrees * MathF.PI / 180f;
                // past straight ahead or straight sideways the ray would hold behind the runner or across the track
                if (h * outward < 0f || h * outward > MathF.PI / 2f) continue;
                var d = Vector3.Normalize(flat * (MathF.Cos(h) * FlatPart(forward) + MathF.Sin(h) * FlatPart(right)) + lift * Vector3.UnitY);
                if (CastHold(origin, d, out point)) return true;
            }
        }
        return false;
    }

    private static Vector3 FlatPart(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private bool CastHold(Vector3 origin, Vector3 direction, out Vector3 point)
    {
        float skip = MathF.Min(hookMinReach, hookReach);
        var start = origin + direction * skip;
        bool found = TrackScenery.Raycast(start, direction, hookReach - skip, out point, out float distance);
        if (hookHoldMask.Value != 0
            && Physics.Raycast(start, direction, out var hit, found ? distance : hookReach - skip, hookHoldMask, QueryTriggers.Ignore))
        {
            point = hit.Point;
            found = true;
        }
        return found;
    }

    private void DestroyHookHolds()
    {
        for (int i = 0; i < hookHolds.Length; i++)
            if (hookHolds[i] is { } hold && !hold.SceneObject.IsDestroyed) Destroy(hold.SceneObject);
    }
}
