namespace Skyhook.Engine.UI;

/// <summary>The visual state of a control.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>A pointer is over it.</summary>
    Highlighted,

    /// <summary>A pointer holds it down.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
