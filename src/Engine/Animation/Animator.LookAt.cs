using System.Numerics;

namespace Skyhook.Engine.Animation;

// Humanoid bones, the inverse-kinematics handlers and the look-at pass.
public sealed partial class Animator
{
    private readonly Transform?[] boneCache = new Transform?[Enum.GetValues<HumanBone>().Length];
    private readonly bool[] boneResolved = new bool[Enum.GetValues<HumanBone>().Length];
    private readonly List<IAnimatorIK> ikHandlers = new();
    private int ikComponentCount = -1;
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private float lookAtBodyWeight;
    private float lookAtHeadWeight = 1f;
    private float lookAtClampWeight = 0.5f;
    private static readonly HumanBone[] LookAtChain = { HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest, HumanBone.Neck, HumanBone.Head };
    private readonly Transform?[] lookAtBones = new Transform?[LookAtChain.Length];
    private readonly Quaternion[] lookAtBefore = new Quaternion[LookAtChain.Length];
    private readonly Quaternion[] lookAtAfter = new Quaternion[LookAtChain.Length];
    private bool lookAtApplied;

    /// <summary>
    /// The object of a humanoid bone: the path given in <see cref="humanBones"/>, or else the first object
    /// below this one named like the bone ("Head"); none when neither exists. Lookups are kept until
    /// <see cref="Rebind"/>.
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        int b = (int)bone;
        if ((uint)b >= (uint)boneCache.Length) return null;
        var cached = boneCache[b];
        if (boneResolved[b] && (cached == null || !cached.SceneObject.IsDestroyed)) return cached;
        Transform? found = null;
        foreach (var m in humanBones)
        {
            if (m.bone != bone) continue;
            found = Transform.FindPath(m.path ?? "");
            break;
        }
        found ??= FindByName(Transform, bone.ToString());
        boneCache[b] = found;
        boneResolved[b] = true;
        return found;
    }

    private static Transform? FindByName(Transform root, string name)
    {
        var queue = new Queue<Transform>();
        for (int i = 0; i < root.ChildCount; i++) queue.Enqueue(root.GetChild(i));
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.Name == name) return t;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return null;
    }

    /// <summary>The world point the look-at pass turns the head toward.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// Weights of the look-at pass of this frame: overall weight, how much the spine and chest help, how much
    /// the neck and head turn, and how tightly the turn is limited (0 free, 0.5 at most 90°, 1 no turn).
    /// The request is used by the frame's next evaluation and then cleared, so set it every frame, from an
    /// update or from <see cref="IAnimatorIK.OnAnimatorIK"/>.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        lookAtWeight = weight;
        lookAtBodyWeight = bodyWeight;
        lookAtHeadWeight = headWeight;
        lookAtClampWeight = clampWeight;
    }

    private void RunIK()
    {
        // Bones that no clip wrote since the last look-at still carry its turn: take it back first, so the
        // turn is always made from the animated pose and never piles up from frame to frame.
        if (lookAtApplied)
        {
            lookAtApplied = false;
            for (int i = 0; i < lookAtBones.Length; i++)
            {
                var b = lookAtBones[i];
                if (b != null && !b.SceneObject.IsDestroyed && b.LocalRotation == lookAtAfter[i]) b.LocalRotation = lookAtBefore[i];
            }
        }

        var cs = SceneObject.Components;
        if (cs.Count != ikComponentCount)
        {
            ikComponentCount = cs.Count;
            ikHandlers.Clear();
            SceneObject.GetComponents(ikHandlers);
        }
        for (int i = 0; i < ikHandlers.Count; i++)
        {
            var h = ikHandlers[i];
            if (h is Component c && (c.IsDestroyed || !c.Enabled)) continue;
            try
            {
                h.OnAnimatorIK(0);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{h.GetType().Name}.OnAnimatorIK on '{Name}'");
            }
        }
        if (lookAtWeight > 0f)
        {
            for (int i = 0; i < LookAtChain.Length; i++)
            {
                var b = GetBoneTransform(LookAtChain[i]);
                lookAtBones[i] = b;
                if (b != null) lookAtBefore[i] = b.LocalRotation;
            }
            LookAtSolver.Solve(this, lookAtPosition, lookAtWeight, lookAtBodyWeight, lookAtHeadWeight, lookAtClampWeight);
            for (int i = 0; i < LookAtChain.Length; i++)
                if (lookAtBones[i] is { } b) lookAtAfter[i] = b.LocalRotation;
            lookAtApplied = true;
        }
        lookAtWeight = 0f;
    }
}
