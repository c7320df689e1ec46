using System.Numerics;

namespace Skyhook.Engine;

/// <summary>
/// The engine: scenes, clock, random source, routines and the frame loop. One entry point,
/// <see cref="Step"/>, advances everything by one frame of a given real-time length, so the window,
/// headless runs and tests run the very same loop.
/// </summary>
/// <remarks>
/// Frame order: clamp the frame; input; before-first-frame calls; fixed physics steps (component hooks,
/// simulation, contacts, routines waiting for a step); per-frame hooks, routines, systems (tweens);
/// after-update hooks; destructions; scene loads; end-of-frame systems (settings flush).
/// </remarks>
public sealed class Runtime : IDisposable
{
    private readonly List<IRuntimeSystem> systems = new();
    private readonly List<object> pendingDestroy = new();
    private readonly List<object> destroyWork = new();
    private readonly List<(SceneObject target, double at)> delayedDestroy = new();

    /// <summary>Transforms with physics colliders at or below them whose pose changed since physics last looked.</summary>
    internal readonly List<Transform> ChangedWatchedPoses = new();

    /// <summary>The runtime being run; components and static helpers reach the engine through it.</summary>
    public static Runtime? Current { get; private set; }

    /// <summary>
    /// Creates a runtime and makes it current. With a data folder the settings store is read from and written
    /// to it; without one the settings live in memory only.
    /// </summary>
    public Runtime(int seed = 0, string? dataDirectory = null)
    {
        Time = new Clock();
        Random = new GameRandom(seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Current = this;
        Scenes = new SceneManager(this);
        DataDirectory = dataDirectory;
        Settings = AddSystem(dataDirectory != null ? new SettingsStore(dataDirectory, Time) : new SettingsStore());
    }

    /// <summary>The folder for saves, logs and caches; none for in-memory runs.</summary>
    public string? DataDirectory { get; }

    /// <summary>The key-value settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The game's content (assets, templates, scenes), once the game has opened it.</summary>
    public Content.ContentLibrary? Content { get; set; }

    /// <summary>Game and real time.</summary>
    public Clock Time { get; }

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>Scene loading and the loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Every running routine.</summary>
    public RoutineScheduler Routines { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>True while the application is paused (in the background).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Number of components that receive per-frame calls.</summary>
    public int UpdatingComponentCount => Lifecycle.UpdateCount;

    /// <summary>Adds an engine system to the frame; systems run in the order added.</summary>
    public T AddSystem<T>(T system) where T : IRuntimeSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>The first system of a type, or none.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Advances the game by one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        if (IsShutDown) return;
        Current = this;
        var clock = Time;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > clock.MaxFrameDelta) realDelta = clock.MaxFrameDelta;
        clock.BeginFrame(realDelta);

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnInput());

        Lifecycle.RunStarts();

        int steps = 0;
        float fixedDelta = clock.FixedDeltaTime;
        while (clock.Accumulator >= fixedDelta - 1e-6f)
        {
            if (steps >= clock.MaxStepsPerFrame)
            {
                // a long hitch: drop the rest rather than spiral
                clock.Accumulator = 0f;
                break;
            }
            clock.Accumulator -= fixedDelta;
            clock.AdvanceFixed();
            clock.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsSteps();
                for (int i = 0; i < systems.Count; i++) systems[i].OnPhysicsStep(fixedDelta);
                for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnDeliverContacts());
                Routines.RunAfterPhysicsStep();
            }
            finally
            {
                clock.InPhysicsStep = false;
            }
            steps++;
        }
        if (clock.Accumulator < 0f) clock.Accumulator = 0f;

        Lifecycle.RunUpdates();
        Routines.RunFrame();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnUpdate());

        Lifecycle.RunLateUpdates();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnLateUpdate());

        RunDelayedDestroys();
        RunDestroys();
        Scenes.RunPendingLoads();

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnEndFrame());
    }

    private static void Guard(IRuntimeSystem s, Action<IRuntimeSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, s.GetType().Name);
        }
    }

    /// <summary>True once the game asked to quit (its quit button); the host ends the run after that frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame, the settings saved as at any exit.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.Broadcast(paused ? static c => c.OnAppPause(true) : static c => c.OnAppPause(false), "OnAppPause");
        if (paused)
        {
            for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnEndFrame());
            Settings.Save(); // onto the disk: a paused game may be closed by the system
        }
    }

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public void SetFocus(bool focused) =>
        Lifecycle.Broadcast(focused ? static c => c.OnAppFocus(true) : static c => c.OnAppFocus(false), "OnAppFocus");

    /// <summary>Requests an object's destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Requests an object's destruction after seconds of game time.</summary>
    public void Destroy(SceneObject? target, float delay)
    {
        if (target == null || target.IsDestroyed) return;
        if (delay <= 0f) Destroy(target);
        else delayedDestroy.Add((target, Time.GameTime + delay));
    }

    /// <summary>Requests a component's destruction at the end of the frame.</summary>
    public void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys an object and everything below it at once (scene unloads and tools).</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        if (target.IsLive && target.ActiveInHierarchy) Lifecycle.OnActiveChanged(target, false);
        DestroyTree(target);
        target.Transform.DetachForDestroy();
    }

    private void DestroyTree(SceneObject o)
    {
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].SceneObject);
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++) Lifecycle.DestroyComponent(cs[i]);
        o.IsDestroyed = true;
        o.IsDestroyPending = false;
    }

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroy[i];
            if (target.IsDestroyed) delayedDestroy.RemoveAt(i);
            else if (Time.GameTime >= at)
            {
                delayedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void RunDestroys()
    {
        // destructions requested by destruction calls are handled in the same pass
        while (pendingDestroy.Count > 0)
        {
            destroyWork.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var item in destroyWork)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c && !c.IsDestroyed)
                {
                    Lifecycle.DestroyComponent(c);
                    c.SceneObject.RemoveComponentRaw(c);
                }
            }
            destroyWork.Clear();
        }
    }

    /// <summary>Copies a template (or a live object) into the active scene, or under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.Clone(template);
        Place(copy, parent, worldPose: null);
        return copy;
    }

    /// <summary>Copies a template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.Clone(template);
        Place(copy, parent, (position, rotation));
        return copy;
    }

    private void Place(SceneObject copy, Transform? parent, (Vector3 pos, Quaternion rot)? worldPose)
    {
        if (parent == null && worldPose is { } p0)
        {
            copy.Transform.LocalPosition = p0.pos;
            copy.Transform.LocalRotation = p0.rot;
        }
        if (parent != null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
            if (worldPose is { } p) copy.Transform.SetPositionAndRotation(p.pos, p.rot);
        }
        else
        {
            var scene = Scenes.ActiveScene;
            copy.MoveToScene(scene);
            scene.AddRoot(copy);
            if (copy.ActiveInHierarchy) Lifecycle.OnActiveChanged(copy, true);
        }
    }

    /// <summary>Places a detached object tree (built in code or by the loader) into the active scene and brings it live.</summary>
    public SceneObject Spawn(SceneObject detached, Transform? parent = null)
    {
        Place(detached, parent, null);
        return detached;
    }

    /// <summary>The first live component of type T in the loaded scenes, depth-first.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes, depth-first.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every live object in the loaded scenes with a given name, depth-first; the first one or none.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                var t = Find(root.Transform, name);
                if (t != null) return t.SceneObject;
            }
        return null;

        static Transform? Find(Transform t, string name)
        {
            if (!t.SceneObject.ActiveInHierarchy) return null;
            if (t.SceneObject.Name == name) return t;
            foreach (var c in t.Children)
            {
                var f = Find(c, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>Counts the objects in the loaded scenes (for the soak figures).</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) n += Count(root.Transform);
        return n;

        static int Count(Transform t)
        {
            int k = 1;
            foreach (var c in t.Children) k += Count(c);
            return k;
        }
    }

    /// <summary>Shuts the runtime down: systems are told, scenes unloaded, and it stops being current.</summary>
    public void Dispose()
    {
        if (IsShutDown) return;
        // scenes first: destruction calls may still write settings that the systems then flush
        Scenes.UnloadEverything();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnShutdown());
        IsShutDown = true;
        if (Current == this) Current = null;
    }
}
