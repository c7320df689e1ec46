namespace Skyhook.Engine.UI;

/// <summary>
/// A control that reports a click: a press and a release over the same button while it is interactable.
/// Designers wire <see cref="OnClick"/> in content; code adds listeners to the same event.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Authored] private WiredEvent onClick = new();

    /// <summary>Raised on each click.</summary>
    public WiredEvent OnClick => onClick;

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
        Runtime.GetSystem<UiSystem>()?.RaiseButtonClicked(this);
    }
}
