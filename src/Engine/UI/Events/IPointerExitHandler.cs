namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a pointer leaves the object and everything below it.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnPointerExit(PointerEventData eventData);
}
