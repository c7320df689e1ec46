namespace Skyhook.Engine.Tweening;

/// <summary>
/// A tween of one value (float, <see cref="System.Numerics.Vector2"/>, <see cref="System.Numerics.Vector3"/>,
/// <see cref="System.Numerics.Quaternion"/> or <see cref="Color"/>) read and written through a getter and a
/// setter. The start value is read when the delay ends, unless given with <see cref="TweenSettingsExtensions.From{T}"/>.
/// </summary>
public sealed class Tweener<T> : TweenBase where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T startValue;
    private T endValue;
    private T fromValue;
    private bool hasFrom;

    internal Tweener(TweenSystem system, Func<T> getter, Action<T> setter, T endValue, float duration) : base(system, duration)
    {
        if (!TweenMath.Supports<T>()) throw new NotSupportedException($"Tweens of {typeof(T).Name} values are not supported.");
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
    }

    /// <summary>The value the tween started from (known once it has started).</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween goes to (a relative end is resolved once it has started).</summary>
    public T EndValue => endValue;

    /// <summary>True when the end value is a change added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    internal void SetFrom(T value)
    {
        hasFrom = true;
        fromValue = value;
    }

    private protected override void Startup()
    {
        startValue = hasFrom ? fromValue : getter();
        if (IsRelative) endValue = TweenMath.Add(startValue, endValue);
    }

    private protected override void ApplyProgress(float eased, int round) =>
        setter(TweenMath.Evaluate(startValue, endValue, eased, LoopType == LoopType.Incremental ? round : 0));
}
