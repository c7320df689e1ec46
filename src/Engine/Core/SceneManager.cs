namespace Skyhook.Engine;

/// <summary>
/// The loaded scenes. Scenes are loaded by build index; a load requested during a frame takes effect at the
/// end of that frame, after destructions. Objects marked with <see cref="KeepAcrossLoads"/> live in a
/// persistent scene that single loads never unload.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<Scene> loaded = new();
    private readonly List<(int index, LoadSceneMode mode)> pending = new();
    private Scene? persistent;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled", -1) { IsLoaded = true };
        loaded.Add(ActiveScene);
    }

    /// <summary>Where scene files come from; without one only code-made scenes exist.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Every loaded scene, the persistent one included.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised after a scene was loaded and its objects brought live.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene was unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Asks for a scene load by build index at the end of this frame.</summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (Source == null || buildIndex < 0 || buildIndex >= Source.SceneCount)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return;
        }
        pending.Add((buildIndex, mode));
    }

    /// <summary>Loads a scene now (tests and start-up use this; game code asks with <see cref="LoadScene"/>).</summary>
    public Scene LoadSceneNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (Source == null) throw new InvalidOperationException("No scene source is set.");
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        var scene = new Scene(runtime, Source.SceneName(buildIndex), buildIndex);
        var roots = Source.BuildScene(buildIndex);
        return Place(scene, roots, mode);
    }

    /// <summary>Makes an empty scene in code and loads it (for tests and tools).</summary>
    public Scene CreateScene(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        return Place(new Scene(runtime, name, -1), Array.Empty<SceneObject>(), mode);
    }

    private Scene Place(Scene scene, IReadOnlyList<SceneObject> roots, LoadSceneMode mode)
    {
        foreach (var r in roots)
        {
            r.MoveToScene(scene);
            scene.AddRoot(r);
        }
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene.BuildIndex < 0 && ActiveScene != persistent && ActiveScene.RootObjects.Count == 0)
            ActiveScene = scene;
        scene.IsLoaded = true;
        // bring every root live: creation for all first, then enabling
        var batch = new List<SceneObject>(scene.RootObjects);
        runtime.Lifecycle.BringLive(batch);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Moves a top-level object into the persistent scene, so single loads keep it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        persistent ??= CreatePersistent();
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    /// <summary>The scene of objects kept across loads, if any was made.</summary>
    public Scene? PersistentScene => persistent;

    private Scene CreatePersistent()
    {
        var s = new Scene(runtime, "KeptAcrossLoads", -1) { IsLoaded = true };
        loaded.Add(s);
        return s;
    }

    /// <summary>Unloads a scene now: its objects are disabled and destroyed.</summary>
    public void Unload(Scene scene)
    {
        if (!loaded.Contains(scene) || scene == persistent) return;
        foreach (var r in scene.RootObjects.ToArray()) runtime.DestroyNow(r);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = loaded.LastOrDefault(s => s != persistent) ?? CreateEmptyActive();
        SceneUnloaded?.Invoke(scene);
    }

    private Scene CreateEmptyActive()
    {
        var s = new Scene(runtime, "Untitled", -1) { IsLoaded = true };
        loaded.Add(s);
        return s;
    }

    private void UnloadAllButPersistent()
    {
        foreach (var s in loaded.ToArray())
            if (s != persistent) Unload(s);
    }

    internal void RunPendingLoads()
    {
        if (pending.Count == 0) return;
        var work = pending.ToArray();
        pending.Clear();
        foreach (var (index, mode) in work)
        {
            try
            {
                LoadSceneNow(index, mode);
            }
            catch (Content.ContentException e)
            {
                Log.Error($"Scene {index} could not be loaded: {e.Message}");
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Loading scene {index}");
            }
        }
    }

    internal void UnloadEverything()
    {
        foreach (var s in loaded.ToArray())
        {
            foreach (var r in s.RootObjects.ToArray()) runtime.DestroyNow(r);
            s.IsLoaded = false;
        }
        loaded.Clear();
    }
}
