namespace Skyhook.Engine.Content;

/// <summary>
/// A component (or record) that checks its own authored values once the loader has set them: ranges, lists the
/// game indexes that must not be empty, rules no single field can express. A problem stops the load with the
/// file and JSON path of the component; a problem about one field starts with that field's path below the
/// component and a colon (<c>"levelsPerWorld: must be 1 or more"</c>, <c>"FixedLevels[2].Segments: ..."</c>),
/// and the loader then names the field's own JSON path.
/// </summary>
public interface IContentCheck
{
    /// <summary>The problem with the authored values, or null when they are fine.</summary>
    string? CheckContent();
}
