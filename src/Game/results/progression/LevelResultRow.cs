using System.Collections;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.Progression;

/// <summary>
/// One row of the result list: a description with an icon on the left and a coin amount on the right that
/// counts up ("+N"), ticking as it goes. Coins fly from the coin icon's rectangle.
/// </summary>
public class LevelResultRow : Component
{
    /// <summary>The left half (description and its icon).</summary>
    public SceneObject? descriptionContainer;

    /// <summary>The right half (amount and coin icon).</summary>
    public SceneObject? coinsContainer;

    /// <summary>The description label.</summary>
    public Text? description;

    /// <summary>The description's icon.</summary>
    public Image? descriptionIcon;

    /// <summary>The amount label, shown as "+N".</summary>
    public Text? coins;

    /// <summary>The coin icon; flying coins leave from its rectangle.</summary>
    public Image? coinsIcon;

    /// <summary>How long the amount counts up, in seconds.</summary>
    public float coinsDuration = 0.5f;

    /// <summary>The sound played on each count-up tick, by name; silent when empty.</summary>
    public string? coinsSound;

    /// <summary>The least time between two ticks, in seconds.</summary>
    public float coinSoundInterval = 0.1f;

    /// <summary>Plays the appear clips.</summary>
    public LegacyAnimation? animation;

    /// <summary>Reveals the left half.</summary>
    public AnimationClip? descriptionAppear;

    /// <summary>Reveals the right half.</summary>
    public AnimationClip? coinsAppear;

    static LevelResultRow() => ProcessState.Register(static () => PlaySound = null);

    private float _timeSinceLastCoinSound;
    private int _coinsAmount;
    private bool _animateCoins;

    /// <summary>The amount shown after the last finished count-up.</summary>
    public int CoinsAmount => _coinsAmount;

    /// <summary>How long the amount counts up, in seconds.</summary>
    public float CoinsDuration { get => coinsDuration; set => coinsDuration = value; }

    /// <summary>How many coin icons this row sends to the wallet.</summary>
    public int NumberOfCoins { get; set; }

    /// <summary>Raised on each count-up tick (where the tick sound plays).</summary>
    public event Action? CoinSoundPlayed;

    /// <summary>Plays a named sound; the sound system sets it. Rows stay silent without one.</summary>
    public static Action<string>? PlaySound { get; set; }

    /// <summary>True while an appear clip plays or the amount counts up.</summary>
    public virtual bool IsAnimating => (animation != null && animation.IsPlaying) || _animateCoins;

    protected override void OnCreate()
    {
        if (coins != null) coins.Value = "";
        Hide();
    }

    /// <summary>Sets the description; its label shows exactly when the text is not empty.</summary>
    public void SetDescription(string? text)
    {
        if (description == null) return;
        description.Value = text ?? "";
        description.SceneObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>Sets the description's icon (a sprite name); its image shows exactly when one is given.</summary>
    public void SetIcon(string? icon)
    {
        if (descriptionIcon == null) return;
        descriptionIcon.Sprite = icon;
        descriptionIcon.SceneObject.SetActive(!string.IsNullOrEmpty(icon));
    }

    /// <summary>Hides both halves; the appear clips bring them back.</summary>
    public virtual void Hide()
    {
        descriptionContainer?.SetActive(false);
        coinsContainer?.SetActive(false);
    }

    /// <summary>Reveals the left half and finishes when its clip stops.</summary>
    public virtual IEnumerator ShowLeftPart()
    {
        yield return PlayClip(descriptionAppear, descriptionContainer);
    }

    /// <summary>Counts the amount up to <paramref name="coinsNumber"/>, from zero or from the amount shown.</summary>
    public IEnumerator ShowCoins(int coinsNumber, bool startFromZero, bool skipAnimation)
    {
        _timeSinceLastCoinSound = 0f;
        if (!skipAnimation) yield return PlayClip(coinsAppear, coinsContainer);
        else coinsContainer?.SetActive(true);
        if (startFromZero && coins != null) coins.Value = "+0";
        _animateCoins = true;
        yield return NorvaneGames.Internal.Utilities.Tween.IntTween(startFromZero ? 0 : _coinsAmount, coinsNumber, coinsDuration, UpdateCoins, null);
        _animateCoins = false;
        _coinsAmount = coinsNumber;
    }

    /// <summary>The coin icon's rectangle, where flying coins leave from.</summary>
    public Transform? GetCoinIconTransform() => coinsIcon?.Transform;

    /// <summary>Plays a clip on the row's animation (stopping others) and waits until it stops; without one the part just shows.</summary>
    protected IEnumerator PlayClip(AnimationClip? clip, SceneObject? part)
    {
        if (animation == null || clip == null || !animation.Play(clip.Name))
        {
            part?.SetActive(true);
            yield break;
        }
        while (animation.IsPlaying) yield return null;
        // a clip that forgot to switch the half on still leaves it visible at its end
        part?.SetActive(true);
    }

    /// <summary>Plays a tick through the sound hook, if any.</summary>
    protected static void Play(string? sound)
    {
        if (!string.IsNullOrEmpty(sound)) PlaySound?.Invoke(sound);
    }

    // The timer starts at 0 with each count-up, so the first changed value never ticks.
    private void UpdateCoins(int value)
    {
        if (coins == null) return;
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coins.Value.Length > 0 && coins.Value[1..] == text) return;
        coins.Value = "+" + text;
        if (_timeSinceLastCoinSound >= coinSoundInterval)
        {
            Play(coinsSound);
            _timeSinceLastCoinSound = 0f;
            CoinSoundPlayed?.Invoke();
        }
        _timeSinceLastCoinSound += Runtime.Current?.Time.DeltaTime ?? 0f;
    }
}
