namespace Skyhook.Engine.Cameras;

/// <summary>The frame a virtual camera's follow offset and its per-axis damping are expressed in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>The follow target's own frame: the camera stays behind the target as it turns.</summary>
    Target = 0,

    /// <summary>World axes: the camera keeps the same world offset whatever the target's rotation.</summary>
    World = 1,

    /// <summary>The target's frame turned about world up only, so pitch and roll of the target do not tilt the camera.</summary>
    TargetYaw = 2,

    /// <summary>
    /// Turned about world up to look from the look-at target toward the follow target: +z points away from what
    /// is looked at (level), +y is world up,
    /// so a positive z keeps the camera on the far side of the follow target, with it in the foreground and the
    /// look-at target beyond. Without a look-at target it is the target's yaw frame.
    /// </summary>
    AwayFromLookAt = 3,
}
