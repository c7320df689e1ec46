namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a pointer is pressed and released over the same handler.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnPointerClick(PointerEventData eventData);
}
