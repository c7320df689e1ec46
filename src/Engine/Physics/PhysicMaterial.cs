namespace Skyhook.Engine.Physics;

/// <summary>
/// Surface response of a collider: friction while sliding and at rest, bounciness, and how each combines
/// with the material of the other collider. Changes take effect from the next physics step, so gameplay
/// code may retune a collider's own material on the fly (a bouncy knock-down, a slippery landing).
/// </summary>
public sealed class PhysicMaterial : Asset
{
    /// <summary>The material used by colliders that name none (friction 0.6, no bounce, averaged).</summary>
    public static readonly PhysicMaterial Default = new() { Name = "Default" };

    /// <summary>Friction while the surfaces slide over each other (0 and up).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction while the surfaces are (nearly) at rest relative to each other.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness from 0 (no bounce) to 1 (no energy lost).</summary>
    public float Bounciness { get; set; }

    /// <summary>How friction combines with the other material.</summary>
    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>How bounciness combines with the other material.</summary>
    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>A copy with the same values, for a collider that tunes its own material.</summary>
    public PhysicMaterial Clone() => new()
    {
        Name = Name,
        DynamicFriction = DynamicFriction,
        StaticFriction = StaticFriction,
        Bounciness = Bounciness,
        FrictionCombine = FrictionCombine,
        BounceCombine = BounceCombine,
    };

    /// <summary>Combines two values under the higher-priority of two modes.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
