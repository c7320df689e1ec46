using System.Collections;

namespace Skyhook.Engine;

/// <summary>
/// Base of everything attached to a scene object. Override the lifecycle hooks that are needed;
/// the engine calls only the hooks a type overrides.
/// Order of calls for one component: <see cref="OnCreate"/> once when its object first becomes active in a
/// loaded scene, <see cref="OnEnabled"/> each time it becomes active and enabled, <see cref="OnStart"/> once
/// at the start of the next frame, then per frame <see cref="OnPhysicsStep"/> (zero or more times),
/// <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>; <see cref="OnDisabled"/> when it stops being
/// active, and <see cref="OnDestroyed"/> at the end of the frame that destroyed it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal readonly ComponentState State = new();

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The transform of the object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject?.Name ?? GetType().Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The runtime of the scene this component lives in (the current runtime for templates).</summary>
    public Runtime Runtime => SceneObject?.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");

    /// <summary>The clock of the running frame.</summary>
    public Clock Time => Runtime.Time;

    /// <summary>True once destroyed (or once its object was destroyed).</summary>
    public bool IsDestroyed => State.Destroyed || (SceneObject?.IsDestroyed ?? false);

    /// <summary>Whether the component takes part in updates. Disabling calls <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject != null && SceneObject.IsLive && SceneObject.ActiveInHierarchy)
                SceneObject.Runtime!.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in a loaded scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => State.Live;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void SetEnabledRaw(bool value) => enabled = value;

    /// <summary>Called once when the object first becomes active in a loaded scene.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once, at the start of the first frame after the component was first enabled.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Called each frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Called each frame after every component's <see cref="OnUpdate"/> and the routines.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Called for each fixed physics step, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called at the end of the frame in which the component or its object was destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called after the physics step in which a solid collider of this object (or of a collider attached
    /// to this object's rigidbody) first touched another. The contact object is reused: copy what you keep.</summary>
    protected internal virtual void OnContactBegin(Physics.Contact contact) { }

    /// <summary>Called after each further physics step in which the two colliders still touch.</summary>
    protected internal virtual void OnContactStay(Physics.Contact contact) { }

    /// <summary>Called after the physics step in which the two colliders stopped touching (or one left the world).</summary>
    protected internal virtual void OnContactEnd(Physics.Contact contact) { }

    /// <summary>Called after the physics step in which a trigger volume and another collider began to overlap;
    /// <paramref name="other"/> is the collider on the far side of the pair.</summary>
    protected internal virtual void OnTriggerBegin(Physics.Collider other) { }

    /// <summary>Called after each further physics step in which the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>Called after the physics step in which the overlap ended (or one side left the world).</summary>
    protected internal virtual void OnTriggerEnd(Physics.Collider other) { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnAppFocus(bool focused) { }

    /// <summary>Starts a routine hosted by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine started on this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this) routine.Stop();
    }

    /// <summary>Stops every routine hosted by this component.</summary>
    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first T on the object or below, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on the object and below.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on the object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Requests the destruction of an object at the end of the frame.</summary>
    public static void Destroy(SceneObject? target) => Runtime.Current?.Destroy(target);

    /// <summary>Requests the destruction of a component at the end of the frame.</summary>
    public static void Destroy(Component? target) => Runtime.Current?.Destroy(target);

    /// <summary>Requests the destruction of an object after a delay of game time.</summary>
    public static void Destroy(SceneObject? target, float delay) => Runtime.Current?.Destroy(target, delay);

    /// <summary>Copies a template or live object into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject template) => Runtime.Current!.Instantiate(template, null);

    /// <summary>Copies a template under a parent.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent) => Runtime.Current!.Instantiate(template, parent);

    /// <summary>Copies a template at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Current!.Instantiate(template, position, rotation, parent);

    /// <summary>Copies a template's object and returns the copy's component of the same type.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var source = template.SceneObject.Components;
        int index = 0;
        while (index < source.Count && source[index] != template) index++;
        var copy = Runtime.Current!.Instantiate(template.SceneObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>The first live component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current?.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current?.FindObjectsOfType<T>(includeInactive) ?? new List<T>();

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Engine bookkeeping of one component's lifecycle.</summary>
internal sealed class ComponentState
{
    public bool Created;
    public bool Started;
    public bool StartQueued;
    public bool Live;
    public bool Destroyed;
    public bool DestroyCalled;
    public int UpdateSlot = -1;
    public int LateUpdateSlot = -1;
    public int PhysicsSlot = -1;
}
