namespace Skyhook.Engine;

/// <summary>
/// A keyframed curve: cubic Hermite segments between keys, held flat outside them unless a wrap mode says
/// otherwise. Authored in content (field curves, slow-motion profiles, field-of-view by speed) and
/// evaluated every frame, so <see cref="Evaluate"/> never allocates.
/// </summary>
public sealed class Curve
{
    /// <summary>The keys, in time order (out-of-order keys are sorted on the next evaluation).</summary>
    public List<Keyframe> Keys = new();

    /// <summary>How the curve continues before the first key.</summary>
    public CurveWrapMode PreWrapMode = CurveWrapMode.Clamp;

    /// <summary>How the curve continues after the last key.</summary>
    public CurveWrapMode PostWrapMode = CurveWrapMode.Clamp;

    /// <summary>An empty curve (evaluates to 0) for the content loader.</summary>
    public Curve()
    {
    }

    /// <summary>A curve through the given keys.</summary>
    public Curve(params Keyframe[] keys) => Keys.AddRange(keys);

    /// <summary>A flat curve of one value between two times.</summary>
    public static Curve Constant(float value, float timeStart = 0f, float timeEnd = 1f) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A straight line between two points; by default from (0, 0) to (1, 1).</summary>
    public static Curve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        float span = timeEnd - timeStart;
        float slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new Curve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Number of keys.</summary>
    public int Length => Keys.Count;

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].Value;
        EnsureSorted();

        float first = keys[0].Time;
        float last = keys[n - 1].Time;
        float span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrapMode);
        else if (time > last) time = Wrap(time, first, span, PostWrapMode);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[n - 1].Value;

        // binary search for the segment [lo, lo + 1] that holds the time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float first, float span, CurveWrapMode mode)
    {
        if (span <= 0f || mode == CurveWrapMode.Clamp || float.IsInfinity(time)) return time;
        float local = (time - first) % (2f * span);
        if (local < 0f) local += 2f * span;
        if (mode == CurveWrapMode.Loop) return first + local % span;
        return first + (local <= span ? local : 2f * span - local);
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private void EnsureSorted()
    {
        var keys = Keys;
        for (int i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                // content may list keys in any order; sorting once keeps later evaluations cheap
                keys.Sort(static (x, y) => x.Time.CompareTo(y.Time));
                return;
            }
        }
    }
}
