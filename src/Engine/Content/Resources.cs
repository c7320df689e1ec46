namespace Skyhook.Engine.Content;

/// <summary>
/// Templates loaded by a path such as "FX/CutParticle", for code that names an effect rather than holding a
/// reference: the path maps to <c>content/resources/FX/CutParticle.json</c>.
/// </summary>
public static class Resources
{
    /// <summary>The template at a resource path of the current runtime's content, or none (reported) when there is none.</summary>
    public static SceneObject? Load(string path)
    {
        var content = Runtime.Current?.Content;
        if (content == null)
        {
            Log.Error($"Resource '{path}' asked for before the content was opened.");
            return null;
        }
        try
        {
            return content.GetTemplate($"resources/{path}.json");
        }
        catch (ContentException e)
        {
            Log.Error($"Resource '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }
}
