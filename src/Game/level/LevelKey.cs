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
            for (int i = 0; i < all.Count; i++)
                if (!all[i].IsDestroyed && all[i].SceneObject.ActiveInHierarchy) list.Add(all[i]);
            return list;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate() => all.Add(this);

    /// <inheritdoc/>
    protected override void OnDestroyed() => all.Remove(this);

    /// <summary>Switches this key on (it takes the circle's place) or off (the ring and arrows come back).</summary>
    public void SetActive(bool active)
    {
        if (boostCircle != null) boostCircle.Enabled = !active;
        boostIcons?.SetActive(!active);
        SceneObject.SetActive(active);
        if (!active) return;
        // the host of an active key must survive the build: removing the component lands at the end of the
        // frame, after the build's spawned-level events, so it is switched off at once as well
        var chance = GetComponentInParent<ChanceOfDestroy>(includeInactive: true);
        if (chance == null) return;
        chance.Enabled = false;
        Destroy(chance);
    }
}
