using Skyhook.Engine;

/// <summary>The boot scene's loader: before its first frame it loads the scene with <see cref="sceneIndex"/> in <see cref="mode"/>.</summary>
public class LoadScene : Component
{
    /// <summary>Build index of the scene to load.</summary>
    public int sceneIndex = 1;

    /// <summary>Single replaces the boot scene; additive loads beside it.</summary>
    public LoadSceneMode mode = LoadSceneMode.Single;

    protected override void OnStart() => Runtime.Scenes.LoadScene(sceneIndex, mode);
}
