namespace Skyhook.Engine;

/// <summary>A loaded scene: a set of root objects, built from a scene file or made in code.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime that owns the scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes made in code and the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the end of its load until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Top-level objects, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({BuildIndex})";
}
