namespace Skyhook.Engine.Animation;

/// <summary>The humanoid bones an <see cref="Animator"/> can name in its bone map.</summary>
public enum HumanBone
{
    /// <summary>The pelvis, top of the legs and base of the spine.</summary>
    Hips,
    /// <summary>Lower spine.</summary>
    Spine,
    /// <summary>Chest.</summary>
    Chest,
    /// <summary>Upper chest, between the chest and the neck.</summary>
    UpperChest,
    /// <summary>Neck.</summary>
    Neck,
    /// <summary>Head.</summary>
    Head,
    /// <summary>Left shoulder.</summary>
    LeftShoulder,
    /// <summary>Right shoulder.</summary>
    RightShoulder,
    /// <summary>Left upper arm.</summary>
    LeftUpperArm,
    /// <summary>Right upper arm.</summary>
    RightUpperArm,
    /// <summary>Left forearm.</summary>
    LeftLowerArm,
    /// <summary>Right forearm.</summary>
    RightLowerArm,
    /// <summary>Left hand.</summary>
    LeftHand,
    /// <summary>Right hand.</summary>
    RightHand,
    /// <summary>Left thigh.</summary>
    LeftUpperLeg,
    /// <summary>Right thigh.</summary>
    RightUpperLeg,
    /// <summary>Left shin.</summary>
    LeftLowerLeg,
    /// <summary>Right shin.</summary>
    RightLowerLeg,
    /// <summary>Left foot.</summary>
    LeftFoot,
    /// <summary>Right foot.</summary>
    RightFoot,
    /// <summary>Left toes.</summary>
    LeftToes,
    /// <summary>Right toes.</summary>
    RightToes,
}
