namespace Skyhook.Engine.Tweening;

/// <summary>Chained settings of a tween; each returns the tween so calls can follow one another.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Follows a standard easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : TweenBase
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Follows a keyframed curve over [0, 1] as its easing.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : TweenBase
    {
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Waits before the first round.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        if (Editable(tween)) tween.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return tween;
    }

    /// <summary>Plays several rounds (-1 forever) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : TweenBase
    {
        if (!Editable(tween)) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Counts real time (true) or game time (false).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : TweenBase
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Sets what the tween drives, for killing by target; a scene object, transform or component also stops it when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(target);
        tween.Bind(target, target switch
        {
            SceneObject so => so,
            Transform tr => tr.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        });
        return tween;
    }

    /// <summary>Adds a callback for the end of the last round (callbacks added before are kept).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>Adds a callback after each applied value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnUpdate(callback);
        return tween;
    }

    /// <summary>Adds a callback for when the delay ended and the start values were captured.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnStart(callback);
        return tween;
    }

    /// <summary>Adds a callback for when the tween is killed or completes (not when its object is destroyed).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnKill(callback);
        return tween;
    }

    /// <summary>Starts from a given value instead of the current one.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, TValue start) where TValue : struct
    {
        if (NotStarted(tween)) tween.SetFrom(start);
        return tween;
    }

    /// <summary>Treats the end value as a change from the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true) where TValue : struct
    {
        if (NotStarted(tween)) tween.IsRelative = relative;
        return tween;
    }

    private static bool NotStarted(TweenBase tween)
    {
        if (!tween.Started) return true;
        Log.Error("A tween's start cannot change once it has started.");
        return false;
    }

    private static bool Editable(TweenBase tween)
    {
        if (!tween.Started && tween.Parent == null) return true;
        Log.Error("A tween's timing and start cannot change once it has started or joined a sequence.");
        return false;
    }
}
