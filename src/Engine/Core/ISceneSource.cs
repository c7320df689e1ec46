namespace Skyhook.Engine;

/// <summary>Fills a freshly made scene with its objects; the content library implements it.</summary>
public interface ISceneSource
{
    /// <summary>The number of scenes in the build list.</summary>
    int SceneCount { get; }

    /// <summary>The name of the scene at a build index.</summary>
    string SceneName(int buildIndex);

    /// <summary>Builds the root objects of a scene, detached; they are placed and brought live by the manager.</summary>
    IReadOnlyList<SceneObject> BuildScene(int buildIndex);
}
