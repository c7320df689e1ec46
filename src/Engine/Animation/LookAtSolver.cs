using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Turns the spine, chest and head of a posed skeleton so the head's forward (+z) points at a target.
/// The body bones each take a share of what is left of the turn by the body weight; the neck and then the
/// head take the rest by the head weight, so with a head weight of 1 the head ends on the target, or with an
/// overall weight below 1 that fraction of the way there. The whole turn is limited to 180 × (1 − clamp)
/// degrees from where the animation left the head.
/// </summary>
internal static class LookAtSolver
{
    private const float BodyShare = 0.3f;
    private const float NeckShare = 0.5f;

    public static void Solve(Animator animator, Vector3 target, float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        weight = Mathx.Clamp01(weight);
        if (weight <= 0f) return;
        var head = animator.GetBoneTransform(HumanBone.Head);
        if (head == null) return;

        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var forward = head.Forward;
        var wanted = Vector3.Normalize(toTarget);

        // keep the turn inside the allowed cone around the animated facing
        float limit = 180f * (1f - Mathx.Clamp01(clampWeight));
        float angle = Mathx.Angle(forward, wanted);
        if (angle > limit)
        {
            if (limit <= 0f) return;
            var full = Mathx.FromToRotation(forward, wanted);
            wanted = Vector3.Transform(forward, Quaternion.Slerp(Quaternion.Identity, full, limit / angle));
        }

        // the overall weight decides how far toward the target the head ends up
        if (weight < 1f) wanted = Vector3.Transform(forward, Quaternion.Slerp(Quaternion.Identity, Mathx.FromToRotation(forward, wanted), weight));

        Turn(animator.GetBoneTransform(HumanBone.Spine), head, wanted, bodyWeight * BodyShare);
        Turn(animator.GetBoneTransform(HumanBone.Chest), head, wanted, bodyWeight * BodyShare);
        Turn(animator.GetBoneTransform(HumanBone.UpperChest), head, wanted, bodyWeight * BodyShare);
        Turn(animator.GetBoneTransform(HumanBone.Neck), head, wanted, headWeight * NeckShare);
        Turn(head, head, wanted, headWeight);
    }

    private static void Turn(Transform? bone, Transform head, Vector3 wanted, float share)
    {
        share = Mathx.Clamp01(share);
        if (bone == null || share <= 0f) return;
        var delta = Mathx.FromToRotation(head.Forward, wanted);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, delta, share) * bone.Rotation;
    }
}
