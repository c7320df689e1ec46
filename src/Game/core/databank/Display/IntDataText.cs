using System.Globalization;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// A number label: shows an <see cref="IntData"/> plus <see cref="offset"/> in the label's own designer text,
/// where "{0}" stands for the number (so a zero-based counter reads from 1 with the default offset).
/// </summary>
public class IntDataText : Component
{
    /// <summary>The label; the text on the same object when left empty.</summary>
    public Text? text;

    /// <summary>The value shown.</summary>
    public IntData? CurrentLevelData;

    /// <summary>Added to the value before it is shown.</summary>
    public int offset = 1;

    /// <summary>The label's designer text, taken at creation; "{0}" is replaced by the number.</summary>
    public string Format = "";

    [Transient] private IntData? shown;

    protected override void OnCreate()
    {
        text ??= GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"IntDataText on '{Name}' has no text label to write to.");
            return;
        }
        Format = text.Value;
        SetData(CurrentLevelData);
    }

    /// <summary>Switches the label to another value.</summary>
    public void SetData(IntData? data)
    {
        if (shown != null) shown.OnValueChange -= UpdateLabel;
        shown = data;
        CurrentLevelData = data;
        if (data == null) return;
        data.OnValueChange += UpdateLabel;
        if (DataProvider<int>.TryGetValue(data, out int value)) UpdateLabel(value);
        else Log.Warning($"IntDataText on '{Name}': '{data.Name}' holds no value yet.");
    }

    /// <summary>
    /// Stops following the value and keeps showing <paramref name="value"/> (plus the offset) until
    /// <see cref="Follow"/>: a figure that must stay put while its value is spent.
    /// </summary>
    public void Hold(int value)
    {
        if (shown != null) shown.OnValueChange -= UpdateLabel;
        shown = null;
        UpdateLabel(value);
    }

    /// <summary>Follows <see cref="CurrentLevelData"/> again after <see cref="Hold"/>.</summary>
    public void Follow() => SetData(CurrentLevelData);

    private void UpdateLabel(int value)
    {
        if (text == null) return;
        text.Value = Format.Replace("{0}", (value + offset).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    protected override void OnDestroyed()
    {
        if (shown != null) shown.OnValueChange -= UpdateLabel;
        shown = null;
    }
}
