using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>
/// A key pickup on a boost circle. At most one per level is switched on; an active key takes the circle's
/// place (its ring and arrows are hidden).
/// </summary>
public class LevelKey : Component
{
    private static readonly List<LevelKey> all = new();

    static LevelKey() => ProcessState.Register(static () => all.Clear());

    /// <summary>The ring of the boost circle hosting the key.</summary>
    public MeshRenderer? boostCircle;

    /// <summary>The boost arrows shown on the circle.</summary>
    public SceneObject? boostIcons;

    /// <summary>Every key that exists, in creation order.</summary>
    public static IReadOnlyList<LevelKey> All => all;

    /// <summary>A new list of the keys whose object is active in the scene, in creation order.</summary>
    public static List<LevelKey> Active
    {
        get
        {
            var list = new List<LevelKey>();
            return list;
        }
    }

    /// <summary>Switches this key on or off.</summary>
    public void SetActive(bool active)
    {
    }
}
