using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>A developer button, "Execute Action", on the debug GUI that triggers an action.</summary>
public class ExecuteActionHelper : Component, IDebugGuiClient
{
    /// <summary>The action run.</summary>
    public ActionComponent? action;

    /// <summary>Passed as root.</summary>
    public SceneObject? root;

    /// <summary>Passed as target.</summary>
    public SceneObject? target;

    protected override void OnEnabled() => DebugGui.Of(Runtime).Register(this);

    protected override void OnDisabled() => DebugGui.Of(Runtime).Unregister(this);

    /// <inheritdoc/>
    public void OnDebugGui(DebugGui gui)
    {
        if (gui.Button("Execute Action")) action?.Trigger(root, SceneObject, target, ActionComponent.NoExtraData);
    }
}
