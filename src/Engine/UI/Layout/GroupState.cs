namespace Skyhook.Engine.UI;

/// <summary>The combined effect of the canvas groups above a node: opacity, interactability and raycast blocking.</summary>
internal readonly struct GroupState
{
    public GroupState(float alpha, bool interactable, bool blocksRaycasts)
    {
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }

    public static GroupState None => new(1f, true, true);

    public float Alpha { get; }
    public bool Interactable { get; }
    public bool BlocksRaycasts { get; }

    /// <summary>This state with the active groups on one object applied.</summary>
    public GroupState Apply(SceneObject o)
    {
        var state = this;
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            state = g.IgnoreParentGroups
                ? new GroupState(g.Alpha, g.Interactable, g.BlocksRaycasts)
                : new GroupState(state.Alpha * g.Alpha, state.Interactable && g.Interactable, state.BlocksRaycasts && g.BlocksRaycasts);
        }
        return state;
    }

    /// <summary>The state on an object, from every group on it and above it.</summary>
    public static GroupState At(SceneObject o)
    {
        var parent = o.Transform.Parent;
        var above = parent != null ? At(parent.SceneObject) : None;
        return above.Apply(o);
    }

    /// <summary>The state that groups strictly above an object put on it.</summary>
    public static GroupState Above(SceneObject o)
    {
        var parent = o.Transform.Parent;
        return parent != null ? At(parent.SceneObject) : None;
    }
}
