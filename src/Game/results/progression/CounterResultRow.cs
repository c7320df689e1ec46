using System.Collections;
using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.Progression;

/// <summary>A result row that also counts a multiplier up ("x3") once its left half is shown.</summary>
public class CounterResultRow : LevelResultRow
{
    /// <summary>The counter label, shown as "xN".</summary>
    public Text? counter;

    /// <summary>The sound played each time the counter grows, by name.</summary>
    public string? counterIncreaseSound;

    private bool _animateCounter;

    /// <summary>The count the counter reaches.</summary>
    public int Count { get; set; }

    /// <summary>How long the counter counts up, in seconds.</summary>
    public float CounterAnimationDuration { get; set; }

    /// <summary>Raised with each new count shown.</summary>
    public event Action<int>? CounterChanged;

    /// <inheritdoc/>
    public override bool IsAnimating => base.IsAnimating || _animateCounter;

    /// <inheritdoc/>
    public override void Hide()
    {
        base.Hide();
        if (counter != null) counter.Value = "";
    }

    /// <inheritdoc/>
    public override IEnumerator ShowLeftPart()
    {
        yield return base.ShowLeftPart();
        if (counter != null) counter.Value = "x0";
        _animateCounter = true;
        // the count replaces whatever else the row was doing
        StopAllRoutines();
        yield return NorvaneGames.Internal.Utilities.Tween.IntTween(0, Count, CounterAnimationDuration, UpdateCounter, null);
        _animateCounter = false;
    }

    private void UpdateCounter(int value)
    {
        if (counter == null) return;
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (counter.Value.Length > 0 && counter.Value[1..] == text) return;
        counter.Value = "x" + text;
        Play(counterIncreaseSound);
        CounterChanged?.Invoke(value);
    }
}
