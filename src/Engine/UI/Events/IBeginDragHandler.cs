namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a pointer pressed on the object or below it first moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
