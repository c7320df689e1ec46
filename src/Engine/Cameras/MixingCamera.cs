using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Cameras;

/// <summary>
/// Blends its child virtual cameras by weight into one real <see cref="Camera"/>: positions and fields of
/// view as weighted averages, rotations as a normalised weighted sum of quaternions (each brought into the
/// same hemisphere first). Views are switched by tweening the weights, which are plain floats:
/// <c>Tweens.To(() =&gt; mixer.GetWeight(i), w =&gt; mixer.SetWeight(i, w), 1f, time)</c>.
/// </summary>
/// <remarks>
/// The children are the virtual cameras on the object's direct children, in child order, found when the
/// mixer is created (or by <see cref="RefreshChildCameras"/>). The camera driven is the authored one, else
/// the one on the mixer's own object. Weights are not normalised when set; only their ratios matter. While
/// every weight is zero (or every weighted child is off) the camera keeps its last pose. The blend runs in
/// the after-updates pass at <see cref="CameraUpdateOrder.Mixer"/>, after the virtual cameras.
/// </remarks>
[ExecutionOrder(CameraUpdateOrder.Mixer)]
public sealed class MixingCamera : Component
{
    [Authored] private Camera? targetCamera;
    [Authored] private float[]? weights;

    private readonly List<VirtualCamera> children = new();
    private float[] weightValues = Array.Empty<float>();
    private CameraPose pose;
    private bool hasPose;

    /// <summary>The virtual cameras blended, in child order; a camera's index is its weight's index.</summary>
    public IReadOnlyList<VirtualCamera> ChildCameras => children;

    /// <summary>The camera this mixer moves, or none.</summary>
    public Camera? TargetCamera
    {
        get => targetCamera;
        set => targetCamera = value;
    }

    /// <summary>The last blended pose (meaningful once <see cref="HasPose"/>).</summary>
    public CameraPose Pose => pose;

    /// <summary>True once a blend was made.</summary>
    public bool HasPose => hasPose;

    /// <summary>The weight of child <paramref name="index"/>; 0 for an index out of range.</summary>
    public float GetWeight(int index) => (uint)index < (uint)children.Count ? weightValues[index] : 0f;

    /// <summary>The weight of a child camera; 0 when it is not a child.</summary>
    public float GetWeight(VirtualCamera camera) => GetWeight(children.IndexOf(camera));

    /// <summary>Sets the weight of child <paramref name="index"/>. Negative weights count as 0.</summary>
    public void SetWeight(int index, float weight)
    {
        if ((uint)index >= (uint)children.Count)
        {
            Log.Error($"Mixing camera '{Name}' has no child camera {index} (it has {children.Count}); the weight was not set.");
            return;
        }
        if (!float.IsFinite(weight))
        {
            Log.Warning($"Mixing camera '{Name}': weight {weight} for child camera {index} is not a number; the weight was not changed.");
            return;
        }
        weightValues[index] = MathF.Max(0f, weight);
    }

    /// <summary>Sets the weight of a child camera.</summary>
    public void SetWeight(VirtualCamera camera, float weight)
    {
        int index = children.IndexOf(camera);
        if (index < 0)
        {
            Log.Error($"Mixing camera '{Name}': '{camera?.Name}' is not one of its child cameras; the weight was not set.");
            return;
        }
        SetWeight(index, weight);
    }

    /// <summary>
    /// Finds the child virtual cameras again (after children were added or removed). Weights of cameras
    /// that stay at the same index are kept; new ones start at 0.
    /// </summary>
    public void RefreshChildCameras()
    {
        children.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var vcam = kids[i].SceneObject.GetComponent<VirtualCamera>();
            if (vcam != null) children.Add(vcam);
        }
        if (weightValues.Length != children.Count) Array.Resize(ref weightValues, children.Count);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        targetCamera ??= GetComponent<Camera>();
        RefreshChildCameras();
        if (weights != null)
        {
            if (weights.Length != children.Count)
                Log.Warning($"Mixing camera '{Name}' has {weights.Length} authored weights for {children.Count} child cameras; missing ones are 0, extra ones are ignored.");
            for (int i = 0; i < children.Count && i < weights.Length; i++)
                if (float.IsFinite(weights[i])) weightValues[i] = MathF.Max(0f, weights[i]);
        }
        else if (children.Count > 0) weightValues[0] = 1f;
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        // checked on the first frame, so code that sets the camera right after making the mixer is not warned
        if (targetCamera == null)
            Log.Warning($"Mixing camera '{Name}' has no camera to drive: set one, or put it on the camera's object.");
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        if (Blend(out var blended))
        {
            pose = blended;
            hasPose = true;
        }
        if (!hasPose) return;
        var cam = targetCamera;
        if (cam == null || cam.IsDestroyed) return;
        cam.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        cam.FieldOfView = pose.FieldOfView;
    }

    private bool Blend(out CameraPose blended)
    {
        blended = default;
        // the heaviest camera sets the hemisphere, so it is never the one flipped
        int reference = -1;
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float w = weightValues[i];
            if (w <= 0f || !Contributes(children[i])) continue;
            total += w;
            if (reference < 0 || w > weightValues[reference]) reference = i;
        }
        if (reference < 0 || total <= 1e-6f) return false;

        var refRotation = children[reference].Pose.Rotation;
        Vector3 position = Vector3.Zero;
        Quaternion sum = default;
        float fov = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float w = weightValues[i];
            if (w <= 0f || !Contributes(children[i])) continue;
            var p = children[i].Pose;
            float share = w / total;
            position += p.Position * share;
            fov += p.FieldOfView * share;
            var q = p.Rotation;
            if (Quaternion.Dot(q, refRotation) < 0f) q = Quaternion.Negate(q);
            sum += q * share;
        }
        // every term lies in the reference's hemisphere, so the sum cannot vanish
        blended = new CameraPose(position, Quaternion.Normalize(sum), fov);
        return true;
    }

    private static bool Contributes(VirtualCamera c) => c.IsActiveAndEnabled;
}
