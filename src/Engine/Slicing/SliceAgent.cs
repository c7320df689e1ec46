using System.Numerics;

namespace Skyhook.Engine.Slicing;

/// <summary>
/// The one entry point of the slicing kit that the game's cut actions call: it finds the
/// <see cref="SliceableBody"/> of a subject and cuts it, or picks the joint nearest to a point. It never
/// throws for bad requests; it logs them and does nothing.
/// </summary>
public static class SliceAgent
{
    /// <summary>
    /// Cuts <paramref name="subject"/> at the named joint at a fraction from the joint's root (0) to its tip
    /// (1), across the joint or across <paramref name="normal"/> when one is given. The subject is the
    /// character (the sliceable body is looked for on it and below, then above it) or a bone of the limb
    /// being cut. Returns the severed object, or none when nothing was cut.
    /// </summary>
    public static SceneObject? SeverByJoint(SceneObject? subject, string? jointName, float progression, Vector3? normal = null)
    {
        if (subject == null || subject.IsDestroyed)
        {
            Log.Warning($"SeverByJoint: no subject to cut at joint '{jointName}'.");
            return null;
        }
        var body = subject.GetComponentInChildren<SliceableBody>(true) ?? subject.GetComponentInParent<SliceableBody>(true);
        if (body == null)
        {
            Log.Warning($"SeverByJoint: '{subject.Name}' has no sliceable body; nothing was cut at joint '{jointName}'.");
            return null;
        }
        return body.Sever(subject, jointName, progression, normal);
    }

    /// <summary>The joint of <paramref name="body"/> nearest to a world point and the fraction along it.</summary>
    public static JointSlice DetermineSlice(SliceableBody? body, Vector3 point)
    {
        if (body == null || body.IsDestroyed)
        {
            Log.Warning("DetermineSlice: no sliceable body to look at.");
            return default;
        }
        return body.DetermineSlice(point);
    }
}
