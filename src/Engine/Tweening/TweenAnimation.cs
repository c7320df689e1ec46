using Skyhook.Engine.Content;
using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// A tween authored in content. Each time its object is shown (the component enabled) it puts the property
/// back to its start and plays again from there; hiding the object stops it. The start is the authored
/// "from" value, or else the value the property had when the object was first shown, so relative
/// animations do not drift from one showing to the next.
/// </summary>
public sealed class TweenAnimation : Component
{
    /// <summary>What to animate.</summary>
    public TweenProperty Property = TweenProperty.Scale;

    /// <summary>Start from the authored "from" value instead of the value found at the first showing.</summary>
    public bool UseFrom;

    /// <summary>The "to" value is a change added to the start.</summary>
    public bool Relative;

    /// <summary>From and to of the vector properties (positions, scales, Euler angles in degrees).</summary>
    public Vector3 FromVector;

    /// <summary>The end of the vector properties.</summary>
    public Vector3 ToVector = Vector3.One;

    /// <summary>Start colour for <see cref="TweenProperty.Color"/>.</summary>
    public Color FromColor = Color.White;

    /// <summary>End colour for <see cref="TweenProperty.Color"/>.</summary>
    public Color ToColor = Color.White;

    /// <summary>Start of the fade or fill.</summary>
    public float FromValue;

    /// <summary>End of the fade or fill.</summary>
    public float ToValue = 1f;

    /// <summary>Seconds of one round.</summary>
    public float Duration = 1f;

    /// <summary>Seconds to wait after being shown.</summary>
    public float Delay;

    /// <summary>Easing curve.</summary>
    public Ease Ease = Ease.OutQuad;

    /// <summary>Rounds to play; -1 forever.</summary>
    [ContentRange(-1, 10_000)]
    public int Loops = 1;

    /// <summary>How rounds follow each other.</summary>
    public LoopType LoopType = LoopType.Restart;

    /// <summary>Counts real time, so it also plays while the game is paused or in slow motion.</summary>
    public bool Unscaled;

    /// <summary>Plays whenever the object is shown; otherwise only through <see cref="Restart"/>.</summary>
    public bool Autoplay = true;

    private bool originKnown;
    private Vector3 originVector;
    private Quaternion originRotation;
    private Color originColor;
    private float originValue;

    /// <summary>The tween being played, if any.</summary>
    public TweenBase? CurrentTween { get; private set; }

    /// <summary>True while its tween plays.</summary>
    public bool IsPlaying => CurrentTween is { IsActive: true };

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        if (Autoplay) Restart();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Stop();

    /// <summary>Kills the running tween where it stands.</summary>
    public void Stop()
    {
        CurrentTween?.Kill();
        CurrentTween = null;
    }

    /// <summary>Puts the property back to its start and plays from there.</summary>
    public void Restart()
    {
        Stop();
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.Move:
            case TweenProperty.LocalMove:
            case TweenProperty.Scale:
            {
                bool local = Property == TweenProperty.LocalMove;
                bool scale = Property == TweenProperty.Scale;
                if (!originKnown) originVector = scale ? t.LocalScale : local ? t.LocalPosition : t.Position;
                var from = UseFrom ? FromVector : originVector;
                var to = Relative ? from + ToVector : ToVector;
                Tweener<Vector3> tw = scale ? t.TweenScale(to, Duration) : local ? t.TweenLocalMove(to, Duration) : t.TweenMove(to, Duration);
                if (scale) t.LocalScale = from;
                else if (local) t.LocalPosition = from;
                else t.Position = from;
                Begin(tw.From(from));
                break;
            }
            case TweenProperty.Rotate:
            case TweenProperty.LocalRotate:
            {
                bool local = Property == TweenProperty.LocalRotate;
                if (!originKnown) originRotation = local ? t.LocalRotation : t.Rotation;
                var from = UseFrom ? Mathx.Euler(FromVector) : originRotation;
                var to = Relative ? from * Mathx.Euler(ToVector) : Mathx.Euler(ToVector);
                var tw = local ? t.TweenLocalRotate(to, Duration) : t.TweenRotate(to, Duration);
                if (local) t.LocalRotation = from;
                else t.Rotation = from;
                Begin(tw.From(from));
                break;
            }
            case TweenProperty.Color:
            {
                var target = Find<IColorTarget>("a colour target");
                if (target == null) return;
                if (!originKnown) originColor = target.Color;
                var from = UseFrom ? FromColor : originColor;
                var to = Relative ? new Color(from.R + ToColor.R, from.G + ToColor.G, from.B + ToColor.B, from.A + ToColor.A) : ToColor;
                target.Color = from;
                Begin(target.TweenColor(to, Duration).From(from));
                break;
            }
            case TweenProperty.Fade:
            case TweenProperty.Fill:
            {
                float from;
                float to;
                if (Property == TweenProperty.Fade)
                {
                    var target = Find<IAlphaTarget>("an alpha target");
                    if (target == null) return;
                    if (!originKnown) originValue = target.Alpha;
                    from = UseFrom ? FromValue : originValue;
                    to = Relative ? from + ToValue : ToValue;
                    target.Alpha = from;
                    Begin(target.TweenFade(to, Duration).From(from));
                }
                else
                {
                    var target = Find<IFillTarget>("a fill target");
                    if (target == null) return;
                    if (!originKnown) originValue = target.FillAmount;
                    from = UseFrom ? FromValue : originValue;
                    to = Relative ? from + ToValue : ToValue;
                    target.FillAmount = from;
                    Begin(target.TweenFill(to, Duration).From(from));
                }
                break;
            }
            default:
                Log.Error($"TweenAnimation on '{Name}' has an unknown property {(int)Property}.");
                return;
        }
        originKnown = true;
    }

    private T? Find<T>(string what) where T : class
    {
        var target = GetComponent<T>();
        if (target == null) Log.Warning($"TweenAnimation on '{Name}' animates {Property} but its object has no {what}; nothing plays.");
        return target;
    }

    private void Begin(TweenBase tween)
    {
        tween.SetDelay(Delay).SetEase(Ease).SetLoops(Loops, LoopType).SetUnscaled(Unscaled);
        // a target interface on this object still belongs to this object's lifetime
        tween.Linked ??= SceneObject;
        CurrentTween = tween;
    }
}
