namespace TamsicSdk;

/// <summary>Direction of a resource event.</summary>
public enum FlowType
{
    /// <summary>The player gained the resource.</summary>
    Source = 1,

    /// <summary>The player spent the resource.</summary>
    Sink = 2,
}
