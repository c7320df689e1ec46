using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects below this one: parameters set by name, one state
/// machine per layer with transitions and cross-fades, layers blended in order by weight, a humanoid bone map
/// and a look-at pass.
/// </summary>
/// <remarks>
/// The animator evaluates in the after-update phase, ahead of every other after-update hook (execution order
/// -1000). Parameters and calls made by game code during the frame's updates, routines and tweens are
/// therefore seen in the same frame, and cameras, followers, ropes and trails that run after updates see the
/// posed skeleton. Per frame: each layer's time advances, finished cross-fades end, events that playback
/// passed are called, and the first transition whose conditions hold starts (from any state first, then from
/// the current state); then the layers are sampled and applied, <see cref="IAnimatorIK"/> handlers on this
/// object run, and the look-at pass turns the head. A property that no playing state animates is left as it is.
/// During a cross-fade the current state stays the one being left until the fade ends; a transition cannot
/// start while a cross-fade runs, but <see cref="Play"/> and <see cref="CrossFade"/> can always interrupt.
/// Unknown parameter, state or layer names are reported once each and ignored.
/// </remarks>
[ExecutionOrder(-1000)]
public sealed partial class Animator : Component
{
    /// <summary>The state machine to play.</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the time of every layer.</summary>
    public float speed = 1f;

    /// <summary>Game time or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Where each humanoid bone lives below this object.</summary>
    public List<HumanBoneMapping> humanBones = new();

    private AnimatorController? readyFor;
    private bool ready;
    private PoseBindings? bindings;
    private ClipEventReceivers? receivers;
    private AnimatorLayerRuntime[] layers = Array.Empty<AnimatorLayerRuntime>();

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount
    {
        get
        {
            EnsureReady();
            return layers.Length;
        }
    }

    /// <summary>True when a controller is set.</summary>
    public bool HasController => controller != null;

    /// <inheritdoc/>
    protected internal override void OnCreate() => EnsureReady();

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        Evaluate(dt * speed);
    }

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds and applies the pose: what the animator
    /// does once a frame by itself, available for tools and previews.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        EnsureReady();
        if (layers.Length == 0 || bindings == null) return;
        bool mayHold = MayHold();
        if (poseOwed)
        {
            if (mayHold) KeepHeldFrame();
            else CatchUpPose(); // whatever runs in this frame sees the bones where they would be
        }
        for (int i = 0; i < layers.Length; i++) Advance(layers[i], deltaTime);
        if (mayHold && CoversEveryBoundSlot())
        {
            poseOwed = true;
            return;
        }
        if (poseOwed)
        {
            // this frame leaves some bones alone: they keep what the last held frame gave them
            poseOwed = false;
            Apply(heldLayers);
        }
        Apply(layers);
        RunIK();
    }
}
