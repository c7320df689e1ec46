using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>A filled image that shows a <see cref="FloatData"/> from 0 to 1 (the level's progress).</summary>
public class UIProgressBar : Component
{
    /// <summary>The value shown.</summary>
    public FloatData? data;

    /// <summary>The filled image; the one on this object when left empty.</summary>
    public Image? fill;

    protected override void OnCreate()
    {
        fill ??= GetComponent<Image>();
        if (data == null || fill == null)
        {
            Log.Warning($"UIProgressBar on '{Name}' needs its data and a filled image.");
            return;
        }
        data.OnValueChange += Show;
        if (DataProvider<float>.TryGetValue(data, out var v)) Show(v);
    }

    protected override void OnDestroyed()
    {
        if (data != null) data.OnValueChange -= Show;
    }

    private void Show(float value)
    {
        if (fill != null) fill.FillAmount = Mathx.Clamp01(value);
    }
}
