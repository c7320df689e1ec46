using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.VirtualInput.Components;

/// <summary>
/// A press area that holds a <see cref="BoolData"/> true while the finger that pressed it stays down.
/// Other fingers are ignored until that one lifts; disabling the area while held releases the value, so
/// gameplay never sees the button stuck down after a screen change.
/// </summary>
public class UIInputButtonListener : Component, IPointerDownHandler, IPointerUpHandler
{
    [Authored] private BoolData? m_virtualButton;

    private bool touching;
    private int currentPointerId;

    /// <summary>The value written while held.</summary>
    public BoolData? VirtualButton { get => m_virtualButton; set => m_virtualButton = value; }

    /// <summary>True while a pointer owns the area.</summary>
    public bool IsTouching => touching;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (m_virtualButton == null) Log.Warning($"UIInputButtonListener '{Name}' has no m_virtualButton data; its press is not reported.");
    }

    /// <summary>A finger presses the area: it takes it unless another finger holds it.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (touching) return;
        touching = true;
        currentPointerId = eventData.PointerId;
        if (m_virtualButton != null && !IsSet(m_virtualButton)) m_virtualButton.Value = true;
    }

    /// <summary>The owning finger lifts.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (touching && eventData.PointerId == currentPointerId) ResetButton();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (touching) ResetButton();
    }

    private void ResetButton()
    {
        if (m_virtualButton != null && IsSet(m_virtualButton)) m_virtualButton.Value = false;
        touching = false;
    }

    // an asset that was never enabled holds no value yet; that reads as not pressed rather than failing
    private static bool IsSet(BoolData data) => DataProvider<bool>.TryGetValue(data, out var value) && value;
}
