namespace Skyhook.Engine.Tweening;

/// <summary>Tweens of the colour, alpha and fill targets. A target that is a component stops its tweens when destroyed.</summary>
public static class TargetTweenExtensions
{
    /// <summary>Tweens the colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this IColorTarget target, Color end, float duration) =>
        Tweens.To(() => target.Color, c => target.Color = c, end, duration).SetTarget(target);

    /// <summary>Fades the opacity to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this IAlphaTarget target, float end, float duration) =>
        Tweens.To(() => target.Alpha, a => target.Alpha = a, end, duration).SetTarget(target);

    /// <summary>Tweens the fill amount to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFill(this IFillTarget target, float end, float duration) =>
        Tweens.To(() => target.FillAmount, f => target.FillAmount = f, end, duration).SetTarget(target);
}
