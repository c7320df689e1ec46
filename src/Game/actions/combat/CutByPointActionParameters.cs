using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="CutByPointAction"/>.</summary>
public class CutByPointActionParameters : IActionParameters
{
    /// <summary>Carried for content; the cut effect is the "FX/CutParticle" resource.</summary>
    public SceneObject? VFXTemplate;

    /// <summary>What is cut; the first sliceable body under the chain's root when not set.</summary>
    public SceneObject? Target;

    /// <summary>The joint cut; empty picks the joint nearest the target's blade.</summary>
    public string JointName = "";

    /// <summary>Where along the joint, from its root (0) to its tip (1).</summary>
    public float RootTipProgression;

    /// <summary>Speed change given to the severed part.</summary>
    public Vector3 ForceOnCut = new(-5f, 10f, -5f);

    /// <summary>Spin change given to the severed part.</summary>
    public Vector3 TorqueOnCut = new(45f, 180f, 0f);

    /// <summary>Whether this cut decides the ragdoll switch.</summary>
    public bool SetAllowRagdoll;

    /// <summary>The ragdoll switch's value when <see cref="SetAllowRagdoll"/> is set.</summary>
    public bool AllowRagdoll;

    /// <summary>Run only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
