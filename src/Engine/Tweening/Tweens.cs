using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>Makes tweens, sequences and delayed calls on the running runtime's <see cref="TweenSystem"/>.</summary>
public static class Tweens
{
    /// <summary>Tweens a float from its current value to <paramref name="end"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(TweenSystem.Current, getter, setter, end, duration);

    /// <summary>Tweens a 2D vector from its current value to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(TweenSystem.Current, getter, setter, end, duration);

    /// <summary>Tweens a 3D vector from its current value to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(TweenSystem.Current, getter, setter, end, duration);

    /// <summary>Tweens a rotation along the shortest arc to <paramref name="end"/>.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(TweenSystem.Current, getter, setter, end, duration);

    /// <summary>Tweens a colour channel by channel to <paramref name="end"/>.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(TweenSystem.Current, getter, setter, end, duration);

    /// <summary>An empty sequence to fill with tweens, intervals and callbacks.</summary>
    public static Sequence NewSequence() => new(TweenSystem.Current);

    /// <summary>Calls back after seconds of game time (or real time when <paramref name="unscaled"/>).</summary>
    public static Sequence Delay(float seconds, Action callback, bool unscaled = false)
    {
        var s = NewSequence().AppendInterval(seconds).AppendCallback(callback);
        s.SetUnscaled(unscaled);
        return s;
    }

    /// <summary>Kills every tween of a target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);
}
