using System.Collections;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.Progression;

/// <summary>A scrolling list of result rows, shown and hidden by its clips, whose amounts can be multiplied.</summary>
public class LevelResultPanel : Component
{
    /// <summary>The template of a plain row.</summary>
    public LevelResultRow? levelResultRow;

    /// <summary>The template of a counter row.</summary>
    public CounterResultRow? counterResultRow;

    /// <summary>Where row instances go.</summary>
    public Transform? contentRoot;

    /// <summary>The scrolling list; scrolled to the bottom after each new row.</summary>
    public ScrollRect? scrollView;

    /// <summary>Plays the show and hide clips.</summary>
    public LegacyAnimation? animation;

    /// <summary>The clip that brings the panel in.</summary>
    public AnimationClip? showClip;

    /// <summary>The clip that takes the panel away.</summary>
    public AnimationClip? hideClip;

    /// <summary>Distance between two rows stacked down from the top of <see cref="contentRoot"/>; 0 leaves the rows where the template puts them.</summary>
    public float rowSpacing;

    private readonly List<LevelResultRow> _rows = new();

    /// <summary>The rows, in creation order.</summary>
    public IReadOnlyList<LevelResultRow> Rows => _rows;

    /// <summary>Raised when a multiplication has finished counting.</summary>
    public event Action? MultiplyCoinsAmountOver;

    protected override void OnCreate()
    {
        // placeholder rows authored in the template are only there for the layout
        if (contentRoot != null)
            foreach (var child in contentRoot.Children.ToList()) Destroy(child.SceneObject);
        _rows.Clear();
    }

    /// <summary>Activates the panel and plays its show clip to its end.</summary>
    public IEnumerator Show()
    {
        SceneObject.SetActive(true);
        yield return PlayToEnd(showClip);
    }

    /// <summary>Plays the hide clip to its end, then deactivates the panel.</summary>
    public IEnumerator Hide()
    {
        yield return PlayToEnd(hideClip);
        SceneObject.SetActive(false);
    }

    /// <summary>Adds a plain row at the bottom.</summary>
    public LevelResultRow? CreateRow() => Add(levelResultRow);

    /// <summary>Adds a counter row at the bottom.</summary>
    public CounterResultRow? CreateCounterRow() => Add(counterResultRow);

    /// <summary>The sum of every row's amount.</summary>
    public int GetTotalCoinsAmount() => _rows.Sum(r => r.CoinsAmount);

    /// <summary>Multiplies every row's amount and coin count, counting up from what each shows; the last row's count is awaited.</summary>
    public IEnumerator MultiplyCoinAmount(float multiplier)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.NumberOfCoins = (int)MathF.Floor(multiplier * row.NumberOfCoins);
            var count = row.ShowCoins((int)MathF.Round(multiplier * row.CoinsAmount), false, true);
            if (i < _rows.Count - 1) StartRoutine(count);
            else yield return count;
        }
        MultiplyCoinsAmountOver?.Invoke();
    }

    private T? Add<T>(T? template) where T : LevelResultRow
    {
        if (template == null)
        {
            Log.Warning($"Result panel '{Name}' has no row template; no row added.");
            return null;
        }
        var row = Instantiate(template, contentRoot ?? Transform);
        if (rowSpacing > 0f && row.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -rowSpacing * (_rows.Count + 0.5f));
        }
        _rows.Add(row);
        ScrollToBottom();
        return row;
    }

    private void ScrollToBottom()
    {
        if (scrollView == null) return;
        var from = scrollView.NormalizedPosition;
        StartRoutine(NorvaneGames.Internal.Utilities.Tween.Vector2Tween(from, new Vector2(from.X, 0f), 0.1f,
            v => scrollView.NormalizedPosition = v, null));
    }

    private IEnumerator PlayToEnd(AnimationClip? clip)
    {
        if (animation == null || clip == null || !animation.Play(clip.Name)) yield break;
        while (animation.IsPlaying) yield return null;
    }
}
