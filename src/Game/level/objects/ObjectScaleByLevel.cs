using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// Grows its object with the level number in the generated levels: from <see cref="ScaleRange"/>'s lower bound
/// at the first level of <see cref="LevelRange"/> to its upper bound at the last, as a uniform world scale.
/// Designer-made levels keep their sizes.
/// </summary>
public class ObjectScaleByLevel : Component
{
    /// <summary>The scales at the two ends of the level range.</summary>
    public FloatRange ScaleRange = new(1f, 1f);

    /// <summary>The levels over which the scale grows.</summary>
    public IntRange LevelRange = new(0, 0);

    /// <summary>Whether the generated levels after the fixed ones scale the object at all.</summary>
    public bool allowScaleAfterFixedLevels = true;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var manager = LevelManager.Instance;
        if (!allowScaleAfterFixedLevels || manager == null || manager.IsFixedLevel) return;
        SetWorldScale(Transform, ScaleFor(manager.CurrentLevel));
    }

    /// <summary>The scale at a level: the blend along the level range, clamped, and the lower bound for an empty range.</summary>
    public float ScaleFor(int level)
    {
        int span = LevelRange.max - LevelRange.min;
        float f = span == 0 ? 0f : Mathx.Clamp01((level - LevelRange.min) / (float)span);
        return ScaleRange.min + f * (ScaleRange.max - ScaleRange.min);
    }

    /// <summary>Gives a node a uniform world scale: off its parent, scaled, back on keeping that world scale.</summary>
    public static void SetWorldScale(Transform node, float scale)
    {
        var parent = node.Parent;
        node.SetParent(null, worldPositionStays: true);
        node.LocalScale = new Vector3(scale);
        node.SetParent(parent, worldPositionStays: true);
    }
}
