namespace Skyhook.Engine.UI;

/// <summary>A component that draws developer controls on every pass of the immediate-mode debug GUI.</summary>
public interface IDebugGuiClient
{
    /// <summary>Lays out this client's controls; a control returns true in the pass after it was pressed.</summary>
    void OnDebugGui(DebugGui gui);
}
