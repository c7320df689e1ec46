namespace Skyhook.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and a list of components.
/// An object either lives in a loaded scene (its components receive lifecycle calls) or is a template
/// held by the content library (nothing runs on it until it is instantiated).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object in the active scene of the current runtime (or a detached one when none runs).</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current?.Scenes.ActiveScene)
    {
    }

    /// <summary>Creates an object at the top of a scene; a null scene makes a detached template object.</summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene != null)
        {
            Scene = scene;
            scene.AddRoot(this);
        }
    }

    /// <summary>Display and lookup name.</summary>
    public string Name { get; set; }

    /// <summary>The designer tag ("Player", "Gem", ...); "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index (0 to 31); names come from <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{Name}' is outside 0..31.");
            layer = value;
        }
    }

    /// <summary>The transform of this object.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; none for template objects.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The runtime that owns this object's scene, if any.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>True once the object was destroyed; such an object must no longer be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destruction is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the object lives in a loaded scene and has not been destroyed.</summary>
    public bool IsLive => !IsDestroyed && Scene != null && Scene.IsLoaded;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when the tag equals the given text.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; components below get their enabling or disabling calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now && IsLive) Runtime!.Lifecycle.OnActiveChanged(this, now);
    }

    /// <summary>Adds a component of a type and returns it.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type (it must have a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (the content loader and instantiation use this).</summary>
    public void AttachComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        components.Add(component);
        if (IsLive && ActiveInHierarchy) Runtime!.Lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponentRaw(Component component) => components.Remove(component);

    /// <summary>The first component assignable to T, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to a type, or none.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>True and the component when one of type T is present.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components assignable to T.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Appends all components assignable to T to a list (no allocation beyond the list).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first T on this object or below, depth-first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindBelow(this, includeInactive);

        // the walk only goes down through active children, so the ancestors' flags need no second look
        static T? FindBelow(SceneObject o, bool includeInactive)
        {
            var own = o.GetComponent<T>();
            if (own != null) return own;
            var kids = o.Transform.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i].SceneObject;
                if (!includeInactive && (!child.activeSelf || child.IsDestroyed)) continue;
                var found = FindBelow(child, includeInactive);
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>Every T on this object and below, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Appends every T on this object and below, depth-first, to a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);

        static void Collect(SceneObject o, List<T> results, bool includeInactive)
        {
            o.GetComponents(results);
            var kids = o.Transform.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i].SceneObject;
                if (!includeInactive && !child.activeSelf) continue;
                Collect(child, results, includeInactive);
            }
        }
    }

    /// <summary>The first T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every T on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            t.SceneObject.GetComponents(list);
        }
        return list;
    }

    /// <summary>The named layer of this object.</summary>
    public string LayerName => Layers.LayerToName(layer);

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.MoveToScene(scene);
    }

    internal void OnHierarchyChanged(bool wasActive, Scene? oldScene)
    {
        bool wasLive = oldScene != null && oldScene.IsLoaded && wasActive;
        bool nowLive = IsLive && ActiveInHierarchy;
        if (wasLive == nowLive) return;
        var lifecycle = (Runtime ?? oldScene?.Runtime)?.Lifecycle;
        lifecycle?.OnActiveChanged(this, nowLive);
    }

    internal void AttachDetachedScene(Scene scene)
    {
        // used when a freshly built (detached) tree is placed into a scene
        MoveToScene(scene);
    }
}
