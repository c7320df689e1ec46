using Skyhook.Engine;

/// <summary>Turns its object about y with the current player (after the frame's updates); pitch and roll stay.</summary>
public class FollowPlayerRotation : Component
{
    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        var player = PlayerController.Current;
        if (player == null) return;
        var own = Transform.LocalEulerAngles;
        own.Y = player.Transform.LocalEulerAngles.Y;
        Transform.LocalEulerAngles = own;
    }
}
