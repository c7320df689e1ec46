using System.Numerics;

namespace NorvaneGames.Internal.Utilities;

/// <summary>Small vector helpers.</summary>
public static class VectorExtensions
{
    /// <summary>A copy of the vector with x replaced.</summary>
    public static Vector3 OverrideX(this Vector3 vec, float x) => new(x, vec.Y, vec.Z);

    /// <summary>A copy of the vector with z replaced.</summary>
    public static Vector3 OverrideZ(this Vector3 vec, float z) => new(vec.X, vec.Y, z);
}
