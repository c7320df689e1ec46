using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.VirtualInput.Components;

/// <summary>
/// A press area that reports its press and hover state and how long each has lasted through designer-bound
/// events, and a click at the release. Any pointer's notifications count: it does not track which finger
/// pressed it.
/// </summary>
public class UIHoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The timers count real time instead of game time.</summary>
    public bool unscaledTime;

    /// <summary>Leaving the element releases the press.</summary>
    public bool unpressWhenExit;

    /// <summary>A release counts as a click even when the pointer is no longer over the element.</summary>
    public bool clickWhenOutside;

    private bool m_internalPressed;
    private bool m_internalHovered;
    private float m_internalPressedTime;
    private float m_internalHoveredTime;

    /// <summary>A click.</summary>
    public WiredEvent onClicked = new();

    /// <summary>The press state changed.</summary>
    public BoolWiredEvent onPressedStateChange = new();

    /// <summary>The hover state changed.</summary>
    public BoolWiredEvent onHoveredStateChange = new();

    /// <summary>Seconds pressed so far.</summary>
    public FloatWiredEvent onPressedTimeChange = new();

    /// <summary>Seconds hovered so far.</summary>
    public FloatWiredEvent onHoveredTimeChange = new();

    /// <summary>True while pressed.</summary>
    public bool IsPressed => m_internalPressed;

    /// <summary>True while a pointer is over the element.</summary>
    public bool IsHovered => m_internalHovered;

    /// <summary>Seconds pressed so far.</summary>
    public float PressedTime => m_internalPressedTime;

    /// <summary>Seconds hovered so far.</summary>
    public float HoveredTime => m_internalHoveredTime;

    /// <summary>A pointer presses the element.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        m_internalPressed = true;
        onPressedStateChange.Invoke(true);
    }

    /// <summary>
    /// The pressing pointer lifts: the press ends and, over the element or with <see cref="clickWhenOutside"/>,
    /// it clicks. A press already ended by leaving the element was reported then, so its release is not
    /// reported (or clicked) a second time.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_internalPressed) return;
        Unpress();
        if (m_internalHovered || clickWhenOutside) onClicked.Invoke();
    }

    /// <summary>A pointer comes over the element.</summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        m_internalHovered = true;
        onHoveredStateChange.Invoke(true);
    }

    /// <summary>A pointer leaves the element; with <see cref="unpressWhenExit"/> that also ends a press.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        m_internalHovered = false;
        onHoveredStateChange.Invoke(false);
        m_internalHoveredTime = 0f;
        onHoveredTimeChange.Invoke(0f);
        if (m_internalPressed && unpressWhenExit)
        {
            Unpress();
            if (clickWhenOutside) onClicked.Invoke();
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        float dt = unscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        if (m_internalPressed)
        {
            m_internalPressedTime += dt;
            onPressedTimeChange.Invoke(m_internalPressedTime);
        }
        if (m_internalHovered)
        {
            m_internalHoveredTime += dt;
            onHoveredTimeChange.Invoke(m_internalHoveredTime);
        }
    }

    private void Unpress()
    {
        m_internalPressed = false;
        onPressedStateChange.Invoke(false);
        m_internalPressedTime = 0f;
        onPressedTimeChange.Invoke(0f);
    }
}
