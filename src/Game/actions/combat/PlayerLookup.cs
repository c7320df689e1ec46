using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>
/// Finds the current player without creating anything: the spawner's character when a spawner exists, else
/// the player controller that registered itself. Asking for the spawner's <c>Instance</c> would make an empty
/// spawner in scenes that have none.
/// </summary>
internal static class PlayerLookup
{
    /// <summary>The player's controller, or none.</summary>
    public static PlayerController? Controller
    {
        get
        {
            var spawner = PlayerSpawner.HasInstance ? PlayerSpawner.Instance : Component.FindObjectOfType<PlayerSpawner>();
            var fromSpawner = spawner?.currentPlayer;
            if (fromSpawner != null && !fromSpawner.IsDestroyed) return fromSpawner;
            return PlayerController.Current;
        }
    }

    /// <summary>The player's scene object, or none.</summary>
    public static SceneObject? Instance
    {
        get
        {
            var spawner = PlayerSpawner.HasInstance ? PlayerSpawner.Instance : Component.FindObjectOfType<PlayerSpawner>();
            var fromSpawner = spawner?.playerInstance;
            if (fromSpawner != null && !fromSpawner.IsDestroyed) return fromSpawner;
            return PlayerController.Current?.SceneObject;
        }
    }

    /// <summary>True when <paramref name="target"/> is the current player's object.</summary>
    public static bool IsPlayer(SceneObject? target) => target != null && target == Instance;
}
