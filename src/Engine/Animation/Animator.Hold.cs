namespace Skyhook.Engine.Animation;

// Holding the pose: the state machine runs on while nothing looks at the bones, and the pose is caught up,
// as it would have been, the moment it is looked at again.
public sealed partial class Animator
{
    private bool holdPose;
    private bool poseOwed;
    private AnimatorLayerRuntime[] heldLayers = Array.Empty<AnimatorLayerRuntime>();
    private int coverStamp;

    /// <summary>
    /// Asks the animator to leave the bones where they are: time, transitions, events and parameters run on
    /// as usual, but the clips are neither sampled nor written and the IK handlers are not called. Set it only
    /// while nothing reads the pose (nothing can touch, see or aim at the bones) and the IK handlers would
    /// change nothing. A frame is held only when its pose does not depend on an earlier one (every bound
    /// property is a transform's and this frame's clips cover them all, none of them new, no look-at and no
    /// clip events); any other frame is played as usual. Clearing it, a <see cref="Play"/>,
    /// <see cref="CrossFade"/>, <see cref="SetLayerWeight"/> or <see cref="Rebind"/>, and disabling the animator
    /// first write the pose of the last held frame, so the bones end up exactly where they would have been.
    /// </summary>
    public bool HoldPose
    {
        get => holdPose;
        set
        {
            if (holdPose == value) return;
            if (!value) CatchUpPose();
            holdPose = value;
        }
    }

    /// <summary>True while the bones still show an earlier frame than the state machine has reached.</summary>
    public bool IsPoseHeld => poseOwed;

    /// <inheritdoc/>
    protected internal override void OnDisabled() => CatchUpPose();

    /// <summary>Writes the pose of the last held frame (the layers' playback has not moved since).</summary>
    private void CatchUpPose()
    {
        if (!poseOwed) return;
        poseOwed = false;
        if (bindings != null) Apply(layers);
    }

    /// <summary>Before the layers advance: whether this frame may be held at all.</summary>
    private bool MayHold()
    {
        if (!holdPose || lookAtApplied || lookAtWeight > 0f || !bindings!.AllTransforms) return false;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (HasEvents(l.Current) || (l.InTransition && HasEvents(l.Next))) return false;
        }
        return true;
    }

    private static bool HasEvents(StatePlayback p)
    {
        var s = p.State;
        if (s == null) return false;
        if (s.clip != null && s.clip.events.Count > 0) return true;
        for (int i = 0; i < s.blendTree.Count; i++)
            if (s.blendTree[i].clip is { } clip && clip.events.Count > 0) return true;
        return false;
    }

    /// <summary>Keeps the playback of the held frame before the layers advance past it.</summary>
    private void KeepHeldFrame()
    {
        if (heldLayers.Length != layers.Length)
        {
            heldLayers = new AnimatorLayerRuntime[layers.Length];
            for (int i = 0; i < layers.Length; i++) heldLayers[i] = new AnimatorLayerRuntime(layers[i].Definition, i);
        }
        for (int i = 0; i < layers.Length; i++) heldLayers[i].CopyPlaybackFrom(layers[i]);
    }

    /// <summary>
    /// True when sampling this frame would write every bound property from clips already bound, exactly as
    /// <see cref="Apply"/> chooses them, so that the pose owes nothing to the frames before.
    /// </summary>
    private bool CoversEveryBoundSlot()
    {
        coverStamp++;
        int covered = 0;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.Current.State == null) continue;
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            float fade = l.TransitionProgress;
            if (!Covers(l.Current, l.InTransition ? 1f - fade : 1f, ref covered)) return false;
            if (l.InTransition && !Covers(l.Next, fade, ref covered)) return false;
        }
        return covered == bindings!.Slots.Count;
    }

    private bool Covers(StatePlayback p, float weight, ref int covered)
    {
        var s = p.State;
        if (s == null || weight <= 0f) return true;
        if (s.blendTree.Count == 0) return s.clip == null || Covers(s.clip, ref covered);
        for (int i = 0; i < s.blendTree.Count; i++)
        {
            var clip = s.blendTree[i].clip;
            if (clip != null && weight * p.Weights[i] > 0f && !Covers(clip, ref covered)) return false;
        }
        return true;
    }

    private bool Covers(AnimationClip clip, ref int covered)
    {
        // a clip bound for the first time reads its rest pose from the bones: that must happen in its own frame
        if (!bindings!.TryGetMap(clip, out var map)) return false;
        var slots = bindings.Slots;
        for (int i = 0; i < map.Length; i++)
        {
            int s = map[i];
            if (s < 0 || slots[s].CoverStamp == coverStamp) continue;
            slots[s].CoverStamp = coverStamp;
            covered++;
        }
        return true;
    }
}
