using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The keys of one animated property of one object. The object is found by <see cref="path"/>, a
/// slash-separated list of child names from the animated root ("" is the root itself).
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the animated object below the root ("Body/Head"); empty for the root.</summary>
    public string path = "";

    /// <summary>What the keys drive.</summary>
    public TrackProperty property;

    /// <summary>For float tracks: the name of the component type (or one of its base types), for example "CanvasGroup".</summary>
    public string componentType = "";

    /// <summary>For float tracks: the float field or property to set, for example "Alpha".</summary>
    public string member = "";

    /// <summary>Keys in time order.</summary>
    public List<AnimationKey> keys = new();

    /// <summary>
    /// The value at a time of the clip, linearly between keys and held before the first and after the last
    /// key; the active flag steps. Positions, scales and floats come back in x, y, z; rotations (from either
    /// kind of rotation track) as a quaternion in x, y, z, w.
    /// </summary>
    public Vector4 Sample(float time)
    {
        int n = keys.Count;
        if (n == 0) return property is TrackProperty.LocalRotation or TrackProperty.LocalEulerAngles ? new Vector4(0, 0, 0, 1) : default;
        if (n == 1 || time <= keys[0].time) return Encode(keys[0]);
        if (time >= keys[n - 1].time) return Encode(keys[n - 1]);

        // keys[lo].time <= time < keys[lo + 1].time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        if (property == TrackProperty.Active) return Encode(a);
        float span = b.time - a.time;
        float f = span > 0f ? (time - a.time) / span : 1f;
        switch (property)
        {
            case TrackProperty.LocalRotation:
                return Quat(Quaternion.Slerp(a.rotation, b.rotation, f));
            case TrackProperty.LocalEulerAngles:
                return Quat(Mathx.Euler(Vector3.Lerp(a.vector, b.vector, f)));
            case TrackProperty.Float:
                return new Vector4(a.value + (b.value - a.value) * f, 0f, 0f, 0f);
            default:
                return new Vector4(Vector3.Lerp(a.vector, b.vector, f), 0f);
        }
    }

    private Vector4 Encode(AnimationKey k) => property switch
    {
        TrackProperty.LocalRotation => Quat(k.rotation),
        TrackProperty.LocalEulerAngles => Quat(Mathx.Euler(k.vector)),
        TrackProperty.Active or TrackProperty.Float => new Vector4(k.value, 0f, 0f, 0f),
        _ => new Vector4(k.vector, 0f),
    };

    private static Vector4 Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal float LastKeyTime => keys.Count == 0 ? 0f : keys[^1].time;

    internal bool SortKeys()
    {
        for (int i = 1; i < keys.Count; i++)
        {
            if (keys[i].time < keys[i - 1].time)
            {
                keys.Sort(static (x, y) => x.time.CompareTo(y.time));
                return true;
            }
        }
        return false;
    }
}
