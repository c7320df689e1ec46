namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a dragging pointer is released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnEndDrag(PointerEventData eventData);
}
