using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// The boss break bar of button-mash duels: hidden until "ShowBossUI" gives it a maximum, then it follows
/// <see cref="Data"/> as a fraction of that maximum with a short eased tween on real time (so slow motion does
/// not slow the bar), and hides half a second of real time after "HideBossUI".
/// </summary>
public class SliderByFloatData : Component
{
    /// <summary>The current count shown.</summary>
    public FloatData? Data;

    /// <summary>The count that fills the bar.</summary>
    public float MaxValue = 50f;

    /// <summary>Seconds the gauge takes to drain from full (sets <see cref="step"/>).</summary>
    public float decreaseTime = 3f;

    /// <summary>The fill bar, found among the children.</summary>
    [Transient] public Slider? slider;

    /// <summary>How much the gauge drains per second.</summary>
    [Transient] public float step;

    [Transient] private Tweener<float>? fillTween;

    /// <summary>The single bar of the scene.</summary>
    public static SliderByFloatData? Instance { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        slider = GetComponentInChildren<Slider>(includeInactive: true);
        if (slider == null) Log.Warning($"SliderByFloatData on '{Name}' has no slider below it.");
        EventProvider<float>.RegisterEvent("ShowBossUI", Initialize);
        EventProvider.RegisterEvent("HideBossUI", Hide);
        if (Data != null) Data.OnValueChange += OnValueChanged;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the bar for a duel whose gauge is full at <paramref name="max"/>.</summary>
    public void Initialize(float max)
    {
        StopAllRoutines();
        KillFillTween();
        MaxValue = max;
        step = max / decreaseTime;
        SceneObject.SetActive(true);
        SetFill(Data != null && MaxValue > 0f && DataProvider<float>.TryGetValue(Data, out var v) ? v / MaxValue : 0f);
    }

    private void OnValueChanged(float value)
    {
        if (MaxValue <= 0f) return;
        KillFillTween();
        float r = value / MaxValue;
        if (r > 0f && slider != null)
        {
            fillTween = Tweens.To(() => slider.NormalizedValue, SetFill, r, 0.33f);
            fillTween.SetEase(Ease.OutQuad).SetUnscaled().SetTarget(this);
        }
        else SetFill(0f);
    }

    private void Hide()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        this.Invoke(() => SceneObject.SetActive(false), 0.5f, useTimeScale: false);
    }

    private void SetFill(float fraction)
    {
        if (slider != null) slider.NormalizedValue = fraction;
    }

    private void KillFillTween()
    {
        fillTween?.Kill();
        fillTween = null;
    }

    protected override void OnDestroyed()
    {
        EventProvider<float>.UnregisterEvent("ShowBossUI", Initialize);
        EventProvider.UnregisterEvent("HideBossUI", Hide);
        if (Data != null) Data.OnValueChange -= OnValueChanged;
        if (Instance == this) Instance = null;
    }
}
