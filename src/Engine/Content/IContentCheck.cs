namespace Skyhook.Engine.Content;

/// <summary>
/// A component (or record) that checks its own authored values once the loader has set them, for rules no
/// single field can express; a problem stops the load with the file and JSON path of the component.
/// </summary>
public interface IContentCheck
{
    /// <summary>The problem with the authored values, or null when they are fine.</summary>
    string? CheckContent();
}
