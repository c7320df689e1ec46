using System.Globalization;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// The on-screen kill streak: every cut raises "CountCombo"; from the second one on the count pops up (the
/// container is shown again, which replays its tween animations), and "MaxCombo" keeps the best count of the
/// level. Each level starts a new streak with the pop-up hidden. The pop-up's animations start <see cref="comboResetTime"/> later than authored, so the number
/// stays up that long before it goes.
/// </summary>
public class ComboCounter : Component
{
    /// <summary>The event a cut raises.</summary>
    public const string CountComboEvent = "CountCombo";

    /// <summary>The best count of the level.</summary>
    public const string MaxComboName = "MaxCombo";

    /// <summary>The label showing the count.</summary>
    public Text? textCount;

    /// <summary>Seconds the count stays up before its animations take it away.</summary>
    public float comboResetTime = 5f;

    /// <summary>The counter's visuals, shown for each count.</summary>
    public SceneObject? container;

    /// <summary>The best count of the level; the asset named "MaxCombo" when not set.</summary>
    public IntData? maxCombo;

    /// <summary>Raised when a level starts (the best count starts again from 0).</summary>
    public Event? levelStartEvent;

    /// <summary>Raised when a level ends (the counter is hidden).</summary>
    public Event? levelEndEvent;

    /// <summary>The running count.</summary>
    [Transient] public int currentCombo;

    private readonly Action countHandler;
    private readonly Action levelStartHandler;
    private readonly Action levelEndHandler;

    /// <summary>Creates the counter; its handlers are made once so subscribing never allocates again.</summary>
    public ComboCounter()
    {
        countHandler = CountCombo;
        levelStartHandler = OnLevelStart;
        levelEndHandler = OnLevelEnd;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        EventProvider.RegisterEvent(CountComboEvent, countHandler);
        if (maxCombo == null && Runtime.Content != null && Runtime.Content.TryGetAsset(MaxComboName, out var asset)) maxCombo = asset as IntData;
        if (maxCombo == null) Log.Warning($"ComboCounter '{Name}' has no \"{MaxComboName}\" value; the best count is not kept.");
        if (container != null)
        {
            if (container.Transform.ChildCount > 0)
            {
                var animations = container.Transform.GetChild(0).SceneObject.GetComponents<TweenAnimation>();
                for (int i = 0; i < animations.Count; i++) animations[i].Delay += comboResetTime;
            }
            container.SetActive(false);
        }
        if (levelStartEvent != null) levelStartEvent.OnInvoked += levelStartHandler;
        if (levelEndEvent != null) levelEndEvent.OnInvoked += levelEndHandler;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => currentCombo = 0;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        EventProvider.UnregisterEvent(CountComboEvent, countHandler);
        if (levelStartEvent != null) levelStartEvent.OnInvoked -= levelStartHandler;
        if (levelEndEvent != null) levelEndEvent.OnInvoked -= levelEndHandler;
    }

    /// <summary>Counts one cut.</summary>
    public void CountCombo()
    {
        int c = currentCombo + 1;
        if (currentCombo <= 0)
        {
            // the first cut of a streak is no combo yet
            currentCombo = c;
        }
        else
        {
            container?.SetActive(false);
            currentCombo = c;
            if (textCount != null) textCount.Value = c.ToString("N0", CultureInfo.InvariantCulture);
            container?.SetActive(true);
        }
        if (maxCombo != null && maxCombo.Value < c) maxCombo.Value = c;
    }

    private void OnLevelStart()
    {
        if (maxCombo != null) maxCombo.Value = 0;
        // a streak is the level's own: the next level's first cut starts a new one, with nothing shown yet
        currentCombo = 0;
        container?.SetActive(false);
    }

    private void OnLevelEnd() => container?.SetActive(false);
}
