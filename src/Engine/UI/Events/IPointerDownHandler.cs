namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a pointer is pressed on the object or below it.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnPointerDown(PointerEventData eventData);
}
