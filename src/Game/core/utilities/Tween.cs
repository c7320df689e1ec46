using System.Collections;
using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.Utilities;

/// <summary>
/// Frame-driven interpolations run as routines. Each reports the start value on the frame it begins, one
/// value per frame of game time after that, and the end value twice at the end (update, then over).
/// </summary>
public static class Tween
{
    /// <summary>Interpolates a float from <paramref name="start"/> to <paramref name="end"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator FloatTween(float start, float end, float duration, Action<float>? onUpdateCallback, Action<float>? onOverCallback)
    {
        float t = 0f;
        while (true)
        {
            onUpdateCallback?.Invoke(start + (end - start) * Mathx.Clamp01(t));
            yield return null;
            t += Step(duration);
            if (t > 1f)
            {
                onUpdateCallback?.Invoke(end);
                onOverCallback?.Invoke(end);
                yield break;
            }
        }
    }

    /// <summary>As <see cref="FloatTween"/>, each value taken down to the next lower integer.</summary>
    public static IEnumerator IntTween(int start, int end, float duration, Action<int>? onUpdateCallback, Action<int>? onOverCallback) =>
        FloatTween(start, end, duration,
            onUpdateCallback == null ? null : v => onUpdateCallback((int)MathF.Floor(v)),
            onOverCallback == null ? null : v => onOverCallback((int)MathF.Floor(v)));

    /// <summary>As <see cref="Vector3Tween"/> in the plane z = 0.</summary>
    public static IEnumerator Vector2Tween(Vector2 start, Vector2 end, float duration, Action<Vector2>? onUpdateCallback, Action<Vector2>? onOverCallback) =>
        Vector3Tween(new Vector3(start, 0f), new Vector3(end, 0f), duration,
            onUpdateCallback == null ? null : v => onUpdateCallback(new Vector2(v.X, v.Y)),
            onOverCallback == null ? null : v => onOverCallback(new Vector2(v.X, v.Y)));

    /// <summary>Interpolates a vector linearly, as <see cref="FloatTween"/>.</summary>
    public static IEnumerator Vector3Tween(Vector3 start, Vector3 end, float duration, Action<Vector3>? onUpdateCallback, Action<Vector3>? onOverCallback) =>
        Vector3TweenCurveMultiply(start, end, duration, null, onUpdateCallback, onOverCallback);

    /// <summary>As <see cref="Vector3Tween"/>, each intermediate value multiplied by <paramref name="curve"/> at the progress; the final value is <paramref name="end"/> as it is.</summary>
    public static IEnumerator Vector3TweenCurveMultiply(Vector3 start, Vector3 end, float duration, Curve? curve, Action<Vector3>? onUpdateCallback, Action<Vector3>? onOverCallback)
    {
        float t = 0f;
        while (true)
        {
            float k = Mathx.Clamp01(t);
            var v = Vector3.Lerp(start, end, k);
            if (curve != null) v *= curve.Evaluate(k);
            onUpdateCallback?.Invoke(v);
            yield return null;
            t += Step(duration);
            if (t > 1f)
            {
                onUpdateCallback?.Invoke(end);
                onOverCallback?.Invoke(end);
                yield break;
            }
        }
    }

    // A zero or negative duration ends on the next frame; dividing by it would stall the routine
    // forever when the frame also has no game time (a time scale of 0 gives 0 / 0).
    private static float Step(float duration)
    {
        if (!(duration > 0f)) return float.PositiveInfinity;
        var runtime = Runtime.Current;
        return runtime == null ? float.PositiveInfinity : runtime.Time.DeltaTime / duration;
    }
}
