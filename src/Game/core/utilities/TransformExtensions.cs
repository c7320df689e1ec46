using Skyhook.Engine;

/// <summary>Searches of the scene hierarchy.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Breadth-first search of <paramref name="aParent"/> and all its descendants, starting with itself and
    /// taking children in their order: the first whose name is exactly <paramref name="aName"/>, or none.
    /// </summary>
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        var queue = new Queue<Transform>();
        queue.Enqueue(aParent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.Name == aName) return t;
            var kids = t.Children;
            for (int i = 0; i < kids.Count; i++) queue.Enqueue(kids[i]);
        }
        return null;
    }
}
