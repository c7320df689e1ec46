using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// The far end of a boss arena: a boss level ends only when its boss dies, so a player who runs past the boss
/// is carried back to the arena's entry (keeping its speed and its height) for another go instead of running off
/// the track.
/// The end is this object's plane across the track: the player is checked against it every physics step, since
/// a trigger's begin report can be missed by a player put back while still inside it.
/// </summary>
public class ArenaLoop : Component
{
    /// <summary>Where the player comes back in.</summary>
    public Transform? returnPoint;

    protected override void OnPhysicsStep()
    {
        if (returnPoint == null || !PlayerSpawner.HasInstance) return;
        var player = PlayerSpawner.Instance.currentPlayer;
        if (player == null || player.IsDestroyed || player.isKilling) return;
        if (player.Transform.Position.Z >= Transform.Position.Z) CarryBack(player);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var player = other.GetComponentInParent<PlayerController>();
        if (player == null || player is IAPlayerController) return;
        CarryBack(player);
    }

    private void CarryBack(PlayerController player)
    {
        var level = LevelManager.Instance;
        if (returnPoint == null || level == null || level.gameOver) return;
        var p = returnPoint.Position;
        // the height comes back with it: put back on the ground each time, a runner that passed the boss could
        // rarely climb to its nape again within the arena's run-up, and went round and round
        float y = MathF.Max(p.Y + 1f, player.Transform.Position.Y);
        player.Transform.Position = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
