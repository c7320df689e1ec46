using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.Progression;

/// <summary>One level on the progression timeline: filled once reached, marked and pulsing while current, with a boss or bonus picture.</summary>
public class LevelIndicator : Component
{
    /// <summary>Whether the level is behind the player.</summary>
    public bool _isReached;

    /// <summary>Whether it is a boss level.</summary>
    public bool _isBoss;

    /// <summary>Whether it is a bonus level.</summary>
    public bool _isBonus;

    /// <summary>Whether it is the level being played.</summary>
    public bool _isCurrent;

    /// <summary>Fill of a reached level.</summary>
    public Color reachedColor = Color.White;

    /// <summary>Fill of a level still ahead.</summary>
    public Color nonReachedColor = Color.Gray;

    /// <summary>Picture of a bonus level.</summary>
    public string bonusLevelIcon = "";

    /// <summary>Picture of a boss level.</summary>
    public string bossIcon = "";

    /// <summary>The image that shows the boss or bonus picture.</summary>
    public Image? icon;

    /// <summary>The image tinted by the reached state.</summary>
    public Image? reachedFill;

    /// <summary>Shown on the current level only.</summary>
    public SceneObject? currentLevelIndicator;

    /// <summary>The node that pulses on the current level.</summary>
    public Transform? pingPongTransform;

    /// <summary>Scale of the pulse at its low point.</summary>
    public Vector3 minScale = Vector3.One;

    /// <summary>Scale of the pulse at its high point.</summary>
    public Vector3 maxScale = new(1.2f);

    /// <summary>How fast the pulse runs (one full pulse takes 2 s at 1).</summary>
    public float pingPongSpeed = 1f;

    /// <summary>Whether the level is behind the player; setting tints the fill.</summary>
    public bool IsReached
    {
        get => _isReached;
        set
        {
            _isReached = value;
            if (reachedFill != null) reachedFill.Color = value ? reachedColor : nonReachedColor;
        }
    }

    /// <summary>Whether it is the level being played; setting shows or hides the current-level mark.</summary>
    public bool IsCurrent
    {
        get => _isCurrent;
        set
        {
            _isCurrent = value;
            currentLevelIndicator?.SetActive(value);
        }
    }

    /// <summary>Whether it is a boss level (see <see cref="UpdateIcon"/>).</summary>
    public bool IsBoss { get => _isBoss; set => _isBoss = value; }

    /// <summary>Whether it is a bonus level (see <see cref="UpdateIcon"/>).</summary>
    public bool IsBonus { get => _isBonus; set => _isBonus = value; }

    /// <summary>Shows the boss picture on a boss level, the bonus picture on a bonus level, and no picture otherwise.</summary>
    public void UpdateIcon()
    {
        if (icon == null) return;
        bool show = _isBoss || _isBonus;
        icon.SceneObject.SetActive(show);
        if (show) icon.Sprite = _isBoss ? bossIcon : bonusLevelIcon;
    }

    /// <summary>The pulse at a time: a triangle wave from 0 up to 1 and back over 2 s (scaled by the speed).</summary>
    public static float PingPong(float time, float speed)
    {
        float t = time * speed;
        float m = t - 2f * MathF.Floor(t / 2f);
        return m <= 1f ? m : 2f - m;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!_isCurrent || pingPongTransform == null) return;
        pingPongTransform.LocalScale = Vector3.Lerp(minScale, maxScale, PingPong(Runtime.Time.Time, pingPongSpeed));
    }
}
