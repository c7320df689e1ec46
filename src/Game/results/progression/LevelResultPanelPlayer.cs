using System.Collections;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

namespace NorvaneGames.Internal.Progression;

/// <summary>
/// Builds the rows of a result panel, plays them in phases (left halves, then amounts), multiplies them, and
/// finally flies coin icons from every row to a destination, each row's coins one after another.
/// </summary>
public class LevelResultPanelPlayer : Component
{
    /// <summary>The panel the rows go on.</summary>
    public LevelResultPanel? panel;

    /// <summary>Coins stood for by one flying icon.</summary>
    public int coinValue = 10;

    /// <summary>The flying coin.</summary>
    public SceneObject? coinIconTemplate;

    /// <summary>The scale profile of a flying coin over its flight.</summary>
    public Curve? collectCoinsScaleCurve;

    /// <summary>The flight time of one coin, in seconds.</summary>
    public float coinCollectedDuration = 0.25f;

    /// <summary>The time between two coins of a row, in seconds.</summary>
    public float delayBetweenCollectedCoins = 0.125f;

    /// <summary>The sound of a coin landing, by name; optional.</summary>
    public string? collectCoinsSound;

    /// <summary>The threshold of the landing tick's timer, in seconds.</summary>
    public float coinsCollectSoundDelay = 0.1f;

    private readonly List<RowData> _rows = new();

    /// <summary>Coins stood for by one flying icon.</summary>
    public int CoinValue { get => coinValue; set => coinValue = value; }

    /// <summary>The rows added through this player.</summary>
    public IReadOnlyList<RowData> RowsData => _rows;

    /// <summary>Raised at the end of <see cref="Play"/>.</summary>
    public event Action? PlayOver;

    /// <summary>Raised at the end of <see cref="SendCoinsTo"/>.</summary>
    public event Action? CollectOver;

    /// <summary>Adds a plain row.</summary>
    public LevelResultRow? AddRow(string description, string? icon, int coins) =>
        Setup(panel?.CreateRow(), description, icon, coins);

    /// <summary>Adds a counter row that counts to <paramref name="counter"/> over <paramref name="counterAnimDuration"/> seconds.</summary>
    public CounterResultRow? AddCounterRow(string description, string? icon, int coins, int counter, float counterAnimDuration)
    {
        var row = Setup(panel?.CreateCounterRow(), description, icon, coins);
        if (row != null)
        {
            row.Count = counter;
            row.CounterAnimationDuration = counterAnimDuration;
        }
        return row;
    }

    /// <summary>Shows the panel, reveals every row's left half together, then counts every amount up.</summary>
    public IEnumerator Play()
    {
        if (panel != null) yield return panel.Show();
        foreach (var data in _rows)
        {
            data.Row.Hide();
            StartRoutine(data.Row.ShowLeftPart());
        }
        while (_rows.Any(r => r.Row.IsAnimating)) yield return null;
        foreach (var data in _rows) StartRoutine(data.Row.ShowCoins(data.CoinsAmount, true, false));
        while (_rows.Any(r => r.Row.IsAnimating)) yield return null;
        PlayOver?.Invoke();
    }

    /// <summary>Flies every row's coins to <paramref name="destination"/> (a world point; canvas units on the interface); all rows at once.</summary>
    public IEnumerator SendCoinsTo(Vector3 destination)
    {
        foreach (var data in _rows)
        {
            data.CollectAnimationOver = false;
            var d = data;
            StartRoutine(FlyCoins(d.Row, destination, () => d.CollectAnimationOver = true));
        }
        while (_rows.Any(r => !r.CollectAnimationOver)) yield return null;
        CollectOver?.Invoke();
    }

    /// <summary>How long all the rows' coins take to leave: the delay between coins times every row's coin count.</summary>
    public float GetTotalLevelResultCoinAnimationDuration() =>
        panel == null ? 0f : panel.Rows.Sum(r => delayBetweenCollectedCoins * r.NumberOfCoins);

    private T? Setup<T>(T? row, string description, string? icon, int coins) where T : LevelResultRow
    {
        if (row == null) return null;
        row.SetDescription(description);
        row.SetIcon(icon);
        // a row always sends at least one coin, however small its amount
        row.NumberOfCoins = Math.Max(coinValue == 0 ? 0 : coins / coinValue, 1);
        _rows.Add(new RowData(row, coins, false));
        return row;
    }

    private IEnumerator FlyCoins(LevelResultRow row, Vector3 destination, Action completion)
    {
        var from = row.GetCoinIconTransform();
        Vector3 start = from != null ? from.Position : Transform.Position;
        int total = row.NumberOfCoins;
        int collected = 0;
        float tickTimer = 0f;
        if (total <= 0)
        {
            completion();
            yield break;
        }
        for (int i = 0; i < total; i++)
        {
            if (coinIconTemplate != null)
            {
                var coin = Instantiate(coinIconTemplate, Transform);
                coin.Transform.Position = start;
                coin.Transform.LocalScale = new Vector3(0.75f);
                StartRoutine(NorvaneGames.Internal.Utilities.Tween.Vector3Tween(start, destination, coinCollectedDuration,
                    p => { if (!coin.IsDestroyed) coin.Transform.Position = p; },
                    _ =>
                    {
                        collected++;
                        Destroy(coin);
                        if (collected == total) completion();
                    }));
                StartRoutine(NorvaneGames.Internal.Utilities.Tween.Vector3TweenCurveMultiply(new Vector3(0.75f), Vector3.One, coinCollectedDuration,
                    collectCoinsScaleCurve, s => { if (!coin.IsDestroyed) coin.Transform.LocalScale = s; }, null));
            }
            else if (++collected == total)
            {
                completion();
            }
            if (!string.IsNullOrEmpty(collectCoinsSound))
            {
                if (tickTimer >= coinsCollectSoundDelay)
                {
                    LevelResultRow.PlaySound?.Invoke(collectCoinsSound);
                    tickTimer = 0f;
                }
                // grows by one frame per coin launched, not by the time between coins
                tickTimer += Runtime.Current?.Time.DeltaTime ?? 0f;
            }
            yield return new WaitSeconds(delayBetweenCollectedCoins);
        }
    }
}
