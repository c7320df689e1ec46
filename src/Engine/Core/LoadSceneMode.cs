namespace Skyhook.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects kept across loads survive), then load.</summary>
    Single,
    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
