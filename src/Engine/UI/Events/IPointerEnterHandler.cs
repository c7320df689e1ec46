namespace Skyhook.Engine.UI;

/// <summary>A component that wants to know when a pointer comes over the object or something below it.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the UI event system.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
