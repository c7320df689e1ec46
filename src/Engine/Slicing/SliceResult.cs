using System.Numerics;

namespace Skyhook.Engine.Slicing;

/// <summary>What one cut of a <see cref="SliceableBody"/> produced, as told by <see cref="SliceableBody.Sliced"/>.</summary>
public sealed class SliceResult
{
    private readonly SceneObject[] parts;

    /// <summary>Creates a result.</summary>
    public SliceResult(SliceableBody body, string jointName, SceneObject kept, SceneObject severed, Vector3 focalPoint, Vector3 planePoint, Vector3 planeNormal)
    {
        Body = body;
        JointName = jointName;
        Kept = kept;
        Severed = severed;
        FocalPoint = focalPoint;
        PlanePoint = planePoint;
        PlaneNormal = planeNormal;
        // the severed piece first: it is the part that callers push away
        parts = new[] { severed, kept };
    }

    /// <summary>The body that was cut.</summary>
    public SliceableBody Body { get; }

    /// <summary>The joint that was cut.</summary>
    public string JointName { get; }

    /// <summary>The body's own object, which keeps the root side of the cut.</summary>
    public SceneObject Kept { get; }

    /// <summary>The new object with the severed side, its rigid body and colliders.</summary>
    public SceneObject Severed { get; }

    /// <summary>The resulting parts: the severed object first, then the kept one.</summary>
    public IReadOnlyList<SceneObject> Parts => parts;

    /// <summary>The centre of the cut in world space.</summary>
    public Vector3 FocalPoint { get; }

    /// <summary>A world point on the cut plane.</summary>
    public Vector3 PlanePoint { get; }

    /// <summary>The cut plane's unit normal in world space, pointing toward the severed side.</summary>
    public Vector3 PlaneNormal { get; }
}
