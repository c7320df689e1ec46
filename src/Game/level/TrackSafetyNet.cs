using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// Puts a player who fell off the track (into a gap, or off the side after a kill released it mid-air) back
/// on the last ground it stood on, keeping its run going: the levels have no other way to fail, so a fall
/// must not leave the level without an end.
/// </summary>
public class TrackSafetyNet : Component
{
    /// <summary>Below this height the player is caught.</summary>
    public float catchHeight = -25f;

    /// <summary>How far above its last ground the player comes back.</summary>
    public float returnHeight = 2f;

    [Transient] private Vector3 lastGround;
    [Transient] private PlayerController? tracked;

    /// <summary>How many times the player was caught (for tests and the soak figures).</summary>
    [Transient] public int catches;

    protected override void OnUpdate()
    {
        var player = PlayerSpawner.Instance.currentPlayer;
        if (player == null || player.IsDestroyed) return;
        if (player != tracked)
        {
            tracked = player;
            lastGround = player.Transform.Position;
        }
        var p = player.Transform.Position;
        if (player.isGrounded) lastGround = p;
        if (p.Y >= catchHeight) return;
        catches++;
        player.Transform.Position = lastGround + new Vector3(0f, returnHeight, 0f);
        var body = player.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.Velocity = player.currentWorldForward * 20f;
    }
}
