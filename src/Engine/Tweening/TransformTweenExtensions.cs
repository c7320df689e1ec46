using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>Tweens and shakes of a transform. They stop quietly when the transform's object is destroyed.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales to a uniform local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Turns to a world rotation given as Euler angles in degrees, along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenRotate(Mathx.Euler(eulerDegrees), duration);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(() => transform.Rotation, q => transform.Rotation = q, end, duration).SetTarget(transform);

    /// <summary>Turns to a local rotation given as Euler angles in degrees, along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenLocalRotate(Mathx.Euler(eulerDegrees), duration);

    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(() => transform.LocalRotation, q => transform.LocalRotation = q, end, duration).SetTarget(transform);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units per axis.</summary>
    public static ShakeTweener ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(TweenSystem.Current, transform, ShakeTweener.ShakeMode.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units on every axis.</summary>
    public static ShakeTweener ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static ShakeTweener ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(TweenSystem.Current, transform, ShakeTweener.ShakeMode.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static ShakeTweener ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(TweenSystem.Current, transform, ShakeTweener.ShakeMode.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Kills every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => TweenSystem.Current.Kill(transform, complete);
}
