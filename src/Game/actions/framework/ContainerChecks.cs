using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Content rules shared by the action containers.</summary>
internal static class ContainerChecks
{
    public static string? NoEmptySlots(List<ActionComponent> children)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i] == null) return $"child action {i} is empty";
        return null;
    }

    /// <summary>
    /// The way round, when the action's nested actions lead back to it ("EndOfLevel -> EndOfLevel/Stop ->
    /// EndOfLevel"): run, such a tree would start itself inside itself until memory ran out. The problem is the
    /// tree's as a whole, so it names the file that puts the tree together (a child template, say).
    /// </summary>
    public static string? Cycle(IAction start)
    {
        var onWay = new List<IAction>();
        var done = new HashSet<IAction>(ReferenceEqualityComparer.Instance);
        return Walk(start);

        string? Walk(IAction action)
        {
            if (action.NestedActions is not { Count: > 0 } nested) return null;
            onWay.Add(action);
            foreach (var child in nested)
            {
                if (child == null) continue;
                if (ReferenceEquals(child, start))
                    return "the action tree includes itself (" + string.Join(" -> ", onWay.Append(start).Select(Describe)) + ")";
                // a tree met twice (shared by two branches) is looked through once; a loop that does not come
                // back to this action is its own action's to report
                if (onWay.Contains(child) || !done.Add(child)) continue;
                if (Walk(child) is { } way) return way;
            }
            onWay.RemoveAt(onWay.Count - 1);
            return null;
        }
    }

    // where an action sits: its object's path from the root of its tree
    private static string Describe(IAction action)
    {
        if (action is not Component { SceneObject: { } o }) return action.GetType().Name;
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
