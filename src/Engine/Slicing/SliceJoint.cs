namespace Skyhook.Engine.Slicing;

/// <summary>
/// A named place where a <see cref="SliceableBody"/> can be cut: the segment of <see cref="bone"/> from its
/// own origin (progression 0, the joint's root) to the origin of the next bone of <see cref="chain"/>
/// (progression 1, the tip). A cut there keeps the root side and severs everything carried by the bones at
/// and below that next bone.
/// </summary>
public sealed class SliceJoint
{
    /// <summary>The name the kill trees use ("LeftArm", "Neck", ...).</summary>
    public string name = "";

    /// <summary>The bone whose segment is cut; the first bone of <see cref="chain"/> when not set.</summary>
    public Transform? bone;

    /// <summary>
    /// The limb this joint belongs to, from its root bone toward its tip. The bone after <see cref="bone"/>
    /// in this list is where the segment ends and what is severed starts; without one, the first child of
    /// <see cref="bone"/> in the skeleton is used, and without that the far end of the bone's own parts.
    /// </summary>
    public List<Transform?> chain = new();
}
