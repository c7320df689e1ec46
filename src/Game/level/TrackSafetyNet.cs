using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// Puts a player who fell off the track (into a gap, or off the side after a kill released it mid-air) back
/// on the last ground it stood on, keeping its run going: the levels have no other way to fail, so a fall
/// must not leave the level without an end. A player caught again at the same gap (one who stopped pressing
/// would fall into it forever) is carried over it instead, onto the first ground beyond; one whose last
/// ground is gone (the track behind a runner that flew far is taken away) is put on the first ground ahead.
/// </summary>
public class TrackSafetyNet : Component
{
    /// <summary>Below this height the player is caught.</summary>
    public float catchHeight = -25f;

    /// <summary>How far above its last ground the player comes back.</summary>
    public float returnHeight = 2f;

    /// <summary>A second catch within this distance (along the run) of the first is a fall into the same gap.</summary>
    public float sameGapDistance = 30f;

    /// <summary>How far ahead the ground beyond a gap is looked for.</summary>
    public float carryReach = 400f;

    /// <summary>The spacing of the looks for ground ahead.</summary>
    public float carryStep = 2f;

    /// <summary>How far onto the ground beyond the gap the player is set down, so it does not land on the edge.</summary>
    public float carryLanding = 6f;

    /// <summary>How high above the last ground the looks for ground ahead start (the far side may stand higher).</summary>
    public float carryProbeHeight = 40f;

    [Transient] private Vector3 lastGround;
    [Transient] private PlayerController? tracked;
    [Transient] private Vector3? lastCatchGround;

    /// <summary>How many times the player was caught (for tests and the soak figures).</summary>
    [Transient] public int catches;

    /// <summary>How many of those catches set the player on ground ahead (over the gap, or where the track still is).</summary>
    [Transient] public int carries;

    protected override void OnUpdate()
    {
        var player = PlayerSpawner.Instance.currentPlayer;
        if (player == null || player.IsDestroyed) return;
        if (player != tracked)
        {
            tracked = player;
            lastGround = player.Transform.Position;
            lastCatchGround = null;
        }
        var p = player.Transform.Position;
        if (player.isGrounded) lastGround = p;
        if (p.Y >= catchHeight) return;
        catches++;
        var forward = Flat(player.currentWorldForward);
        bool again = lastCatchGround is { } previous && MathF.Abs(Vector3.Dot(lastGround - previous, forward)) < sameGapDistance;
        lastCatchGround = lastGround;
        // the track behind a runner that flew far is taken away: its last ground may be gone from under it
        bool groundLeft = GroundAt(player, lastGround, out _);
        var to = lastGround;
        float reach = MathF.Max(0f, Vector3.Dot(p - lastGround, forward)) + carryReach;
        if ((again || !groundLeft) && GroundAhead(player, lastGround, forward, reach, afterGap: groundLeft, out var ahead))
        {
            carries++;
            to = ahead;
            lastCatchGround = null;
        }
        player.Transform.Position = to + new Vector3(0f, returnHeight, 0f);
        var body = player.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.Velocity = player.currentWorldForward * 20f;
    }

    /// <summary>
    /// The first ground ahead of <paramref name="from"/> within <paramref name="reach"/> (with
    /// <paramref name="afterGap"/>, the first beyond a stretch without ground, the gap), set
    /// <see cref="carryLanding"/> onto it where it still is ground; false when there is none.
    /// </summary>
    private bool GroundAhead(PlayerController player, Vector3 from, Vector3 forward, float reach, bool afterGap, out Vector3 ground)
    {
        ground = default;
        bool gapSeen = !afterGap;
        for (float d = carryStep; d <= reach; d += carryStep)
        {
            if (!GroundAt(player, from + forward * d, out var found))
            {
                gapSeen = true;
                continue;
            }
            if (!gapSeen) continue;
            ground = GroundAt(player, from + forward * (d + carryLanding), out var onto) ? onto : found;
            return true;
        }
        return false;
    }

    /// <summary>The ground under a point of the track (it may stand higher than the point), above the catch height.</summary>
    private bool GroundAt(PlayerController player, Vector3 at, out Vector3 ground)
    {
        var probe = new Vector3(at.X, at.Y + carryProbeHeight, at.Z);
        bool hit = Physics.Raycast(probe, -Vector3.UnitY, out var info, carryProbeHeight - catchHeight, player.groundCheckMask, QueryTriggers.Ignore)
            && info.Point.Y > catchHeight;
        ground = info.Point;
        return hit;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
