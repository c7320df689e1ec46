namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a dragging pointer moves.</summary>
public interface IDragHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnDrag(PointerEventData eventData);
}
