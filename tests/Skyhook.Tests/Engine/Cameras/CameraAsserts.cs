/*
 * Tolerance-based comparisons of vectors, rotations and matrices for the camera tests, where
 * rounding rules out exact equality; failed checks print both values.
 */
using System.Numerics;
using Skyhook.Engine;

namespace Skyhook.Tests.Engine.Cameras;

internal static class CameraAsserts
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negation are the same rotation, hence the absolute value. Rounding
        // can push the dot just above 1, where Acos returns NaN, hence the cap.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < tolerance, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}\n{expected}\n{actual}");
    }

    /// <summary>
    /// Returns the largest element gap, so a test can prove two matrices really differ.
    /// </summary>
    public static float MaxDifference(Matrix4x4 a, Matrix4x4 b)
    {
        float d = 0f;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                d = MathF.Max(d, MathF.Abs(a[r, c] - b[r, c]));
        return d;
    }
}
