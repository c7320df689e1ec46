using System.Numerics;
using Skyhook.Engine;

/// <summary>Undoes a reference's local scale, so a child keeps its size while the reference is scaled.</summary>
public class InverseScale : Component
{
    /// <summary>The scale last applied.</summary>
    public Vector3 _scale = Vector3.One;

    /// <summary>The transform whose scale is undone.</summary>
    public Transform? reference;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (reference == null || reference.SceneObject.IsDestroyed) return;
        var s = reference.LocalScale;
        // a reference squashed to 0 on an axis has no inverse there: keep the last value rather than go infinite
        _scale = new Vector3(Inverse(s.X, _scale.X), Inverse(s.Y, _scale.Y), Inverse(s.Z, _scale.Z));
        Transform.LocalScale = _scale;
    }

    private static float Inverse(float v, float previous) => v == 0f || float.IsNaN(v) ? previous : 1f / v;
}
