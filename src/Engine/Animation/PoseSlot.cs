using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// One animated property of one object, bound once, with the scratch values used to blend the layers of a
/// frame. Rotations are quaternions in x, y, z, w; everything else sits in x, y, z or in x alone.
/// </summary>
internal sealed class PoseSlot
{
    public PoseSlotKind Kind;
    public Transform? Target;
    public Action<float>? Setter;
    public Func<float>? Getter;

    /// <summary>The value found when the slot was bound: the rest pose that blends fill in from.</summary>
    public Vector4 Rest;

    // per-layer accumulation
    public int LayerStamp = -1;
    public Vector4 LayerSum;
    public float LayerWeight;

    // marks the slots a held frame's clips would write
    public int CoverStamp = -1;

    // result over the layers of this frame
    public int FinalStamp = -1;
    public Vector4 Final;

    public Vector4 Read()
    {
        switch (Kind)
        {
            case PoseSlotKind.Position: return new Vector4(Target!.LocalPosition, 0f);
            case PoseSlotKind.Scale: return new Vector4(Target!.LocalScale, 0f);
            case PoseSlotKind.Rotation:
                var q = Target!.LocalRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case PoseSlotKind.Active: return new Vector4(Target!.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            default: return new Vector4(Getter != null ? Getter() : 0f, 0f, 0f, 0f);
        }
    }

    public void Write(Vector4 v)
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        // an unchanged value is not written again: a held pose neither dirties the transform's cached
        // matrices nor looks like a move made by code to the physics
        switch (Kind)
        {
            case PoseSlotKind.Position:
            {
                var p = new Vector3(v.X, v.Y, v.Z);
                if (Target.LocalPosition != p) Target.LocalPosition = p;
                break;
            }
            case PoseSlotKind.Scale:
            {
                var s = new Vector3(v.X, v.Y, v.Z);
                if (Target.LocalScale != s) Target.LocalScale = s;
                break;
            }
            case PoseSlotKind.Rotation:
            {
                var q = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                if (Target.LocalRotation != q) Target.LocalRotation = q;
                break;
            }
            case PoseSlotKind.Active: Target.SceneObject.SetActive(v.X >= 0.5f); break;
            default: Setter?.Invoke(v.X); break;
        }
    }

    /// <summary>Adds a weighted sample to this layer's sum; quaternions are kept on one hemisphere.</summary>
    public void Accumulate(int stamp, Vector4 value, float weight)
    {
        if (LayerStamp != stamp)
        {
            LayerStamp = stamp;
            LayerSum = Vector4.Zero;
            LayerWeight = 0f;
        }
        if (Kind == PoseSlotKind.Rotation && LayerWeight > 0f && Vector4.Dot(LayerSum, value) < 0f) value = -value;
        LayerSum += value * weight;
        LayerWeight += weight;
    }

    /// <summary>Folds this layer's sum into the frame's result with the layer's weight (override blending).</summary>
    public void ResolveLayer(int frameStamp, float layerWeight)
    {
        var under = FinalStamp == frameStamp ? Final : Rest;
        var sum = LayerSum;
        if (LayerWeight < 1f)
        {
            // the part of the layer that no clip covered keeps what lies underneath
            var fill = under;
            if (Kind == PoseSlotKind.Rotation && Vector4.Dot(sum, fill) < 0f) fill = -fill;
            sum += fill * (1f - LayerWeight);
        }
        else if (LayerWeight > 1f) sum /= LayerWeight;

        Vector4 result;
        if (Kind == PoseSlotKind.Rotation)
        {
            var layer = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
            var below = new Quaternion(under.X, under.Y, under.Z, under.W);
            var q = layerWeight >= 1f ? layer : Quaternion.Slerp(below, layer, layerWeight);
            result = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        else result = Vector4.Lerp(under, sum, layerWeight);

        Final = result;
        FinalStamp = frameStamp;
    }
}
