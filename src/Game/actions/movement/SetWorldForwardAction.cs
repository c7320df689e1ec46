using System.Collections;
using Skyhook.Engine;

/// <summary>Changes the direction the character runs in.</summary>
public class SetWorldForwardAction : GameAction
{
    /// <summary>The new forward.</summary>
    public SetWorldForwardActionParameters parameters = new();

    /// <summary>The controller found on the first run (kept for later runs).</summary>
    [Transient] public PlayerController? playerController;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        playerController ??= target?.GetComponent<PlayerController>();
        if (playerController != null) playerController.currentWorldForward = parameters.Forward;
        yield break;
    }
}
