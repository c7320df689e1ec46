namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when the pointer that was pressed on the object or below it is released (wherever it is then).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnPointerUp(PointerEventData eventData);
}
