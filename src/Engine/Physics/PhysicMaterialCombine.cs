namespace Skyhook.Engine.Physics;

/// <summary>
/// How the friction or bounciness of two touching colliders is combined. When the two materials ask for
/// different modes, the one later in this list wins: Average, Minimum, Multiply, Maximum.
/// </summary>
public enum PhysicMaterialCombine
{
    /// <summary>The mean of the two values.</summary>
    Average = 0,
    /// <summary>The smaller value.</summary>
    Minimum = 1,
    /// <summary>The product of the two values.</summary>
    Multiply = 2,
    /// <summary>The larger value.</summary>
    Maximum = 3,
}
