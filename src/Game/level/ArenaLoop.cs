using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// The far end of a boss arena: a boss level ends only when its boss dies, so a player who runs past the boss
/// is carried back to the arena's entry (keeping its speed) for another go instead of running off the track.
/// </summary>
public class ArenaLoop : Component
{
    /// <summary>Where the player comes back in.</summary>
    public Transform? returnPoint;

    protected override void OnTriggerBegin(Collider other) => Return(other);

    // the carry back moves the player out of the trigger within the step, so the contact may never be seen to
    // end: a later pass then reports no new begin, only a stay
    protected override void OnTriggerStay(Collider other) => Return(other);

    private void Return(Collider other)
    {
        var player = other.GetComponentInParent<PlayerController>();
        if (player == null || player is IAPlayerController || returnPoint == null) return;
        var level = LevelManager.Instance;
        if (level == null || level.gameOver) return;
        var p = returnPoint.Position;
        player.Transform.Position = new System.Numerics.Vector3(p.X, p.Y + 1f, p.Z);
    }
}
