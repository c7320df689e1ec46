namespace Skyhook.Engine.Animation;

/// <summary>
/// Implemented by components on an animator's object that adjust the pose after it was sampled: called once
/// per animator evaluation, after the clips were applied and before the look-at pass, so a handler can set
/// the look-at target and weights (<see cref="Animator.SetLookAtPosition"/>, <see cref="Animator.SetLookAtWeight"/>)
/// or move bones itself.
/// </summary>
public interface IAnimatorIK
{
    /// <summary>The inverse-kinematics pass of a layer (the base layer, 0).</summary>
    void OnAnimatorIK(int layerIndex);
}
