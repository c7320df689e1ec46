using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>Turns an animated model's head toward a target in the animator's look-at pass.</summary>
public class HeadLookController : Component, IAnimatorIK
{
    /// <summary>What to look at; none leaves the head to the clips.</summary>
    public Transform? viewTarget;

    /// <summary>The animator on the same object, found at creation.</summary>
    [Transient] public Animator? anim;

    /// <inheritdoc/>
    protected override void OnCreate() => anim = GetComponent<Animator>();

    /// <inheritdoc/>
    public void OnAnimatorIK(int layerIndex)
    {
        if (viewTarget == null || anim == null || viewTarget.SceneObject.IsDestroyed) return;
        anim.SetLookAtPosition(viewTarget.Position);
        anim.SetLookAtWeight(1f);
    }

    /// <summary>Receives the clips' hit events; nothing to do.</summary>
    public void Hit()
    {
    }
}
