using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>
/// The current player as the presentation actions and the camera effects see it: the spawner's
/// <see cref="PlayerSpawner.playerInstance"/>. Looking it up never creates a spawner, so a scene without one
/// (a menu, a test) simply has no player.
/// </summary>
public static class PlayerTarget
{
    /// <summary>The scene's player spawner, or none.</summary>
    public static PlayerSpawner? FindSpawner()
    {
        if (PlayerSpawner.HasInstance) return PlayerSpawner.Instance;
        return Component.FindObjectOfType<PlayerSpawner>() != null ? PlayerSpawner.Instance : null;
    }

    /// <summary>True when <paramref name="target"/> is the current player instance (the rule of the OnlyPlayer flags).</summary>
    public static bool IsPlayer(SceneObject? target)
    {
        if (target == null) return false;
        var spawner = FindSpawner();
        return spawner != null && spawner.playerInstance == target;
    }
}
