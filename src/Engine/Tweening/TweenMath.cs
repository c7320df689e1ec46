using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Interpolation of the value types a tween can drive. The type tests are constant for each T, so the JIT
/// keeps only the one branch and nothing is boxed.
/// </summary>
internal static class TweenMath
{
    public static bool Supports<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) ||
        typeof(T) == typeof(Quaternion) || typeof(T) == typeof(Color);

    /// <summary>The value at eased progress e of round number <paramref name="increments"/> of an incremental loop (0 otherwise).</summary>
    public static T Evaluate<T>(T a, T b, float e, int increments) where T : struct
    {
        float k = increments + e;
        if (typeof(T) == typeof(float))
        {
            float x = As<T, float>(a), y = As<T, float>(b);
            return As<float, T>(x + (y - x) * k);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var x = As<T, Vector2>(a);
            return As<Vector2, T>(x + (As<T, Vector2>(b) - x) * k);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var x = As<T, Vector3>(a);
            return As<Vector3, T>(x + (As<T, Vector3>(b) - x) * k);
        }
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(a);
            var y = As<T, Color>(b);
            return As<Color, T>(new Color(x.R + (y.R - x.R) * k, x.G + (y.G - x.G) * k, x.B + (y.B - x.B) * k, x.A + (y.A - x.A) * k));
        }
        if (typeof(T) == typeof(Quaternion))
        {
            var from = As<T, Quaternion>(a);
            var to = As<T, Quaternion>(b);
            if (increments > 0)
            {
                var delta = to * Quaternion.Inverse(from);
                for (int i = 0; i < increments; i++) from = Quaternion.Normalize(delta * from);
                to = Quaternion.Normalize(delta * from);
            }
            return As<Quaternion, T>(Quaternion.Normalize(Quaternion.Slerp(from, to, e)));
        }
        return b;
    }

    /// <summary>A start value plus a relative change (for rotations: the change applied about the own axes).</summary>
    public static T Add<T>(T start, T change) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(start) + As<T, float>(change));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(start) + As<T, Vector2>(change));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(start) + As<T, Vector3>(change));
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(start);
            var y = As<T, Color>(change);
            return As<Color, T>(new Color(x.R + y.R, x.G + y.G, x.B + y.B, x.A + y.A));
        }
        if (typeof(T) == typeof(Quaternion))
            return As<Quaternion, T>(Quaternion.Normalize(As<T, Quaternion>(start) * As<T, Quaternion>(change)));
        return change;
    }

    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
