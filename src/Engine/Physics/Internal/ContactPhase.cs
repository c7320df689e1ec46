namespace Skyhook.Engine.Physics;

/// <summary>Which report a touching or overlapping pair sends in a step.</summary>
internal enum ContactPhase
{
    /// <summary>The pair touches for the first step.</summary>
    Begin,

    /// <summary>The pair touched in the last step too.</summary>
    Stay,

    /// <summary>The pair no longer touches.</summary>
    End,
}
