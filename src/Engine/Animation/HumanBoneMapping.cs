namespace Skyhook.Engine.Animation;

/// <summary>One entry of an animator's bone map: a humanoid bone and the path of its object below the animator.</summary>
public sealed class HumanBoneMapping
{
    /// <summary>The bone.</summary>
    public HumanBone bone;

    /// <summary>Slash-separated child names from the animator's object ("Hips/Spine/Chest/Neck/Head").</summary>
    public string path = "";
}
