using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// Turns a quick stroke into a direction: at the release, the pointer samples of the last
/// <see cref="dragTime"/> seconds must span at least <see cref="dragDistance"/> centimetres of screen, and
/// then their direction is written to <see cref="axis"/>. Nothing is written for a short or slow stroke,
/// and the last direction is never cleared.
/// </summary>
public class UISwipe : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>One pointer sample of a stroke.</summary>
    public readonly record struct DragData(float Timestamp, Vector2 Position);

    private const float CentimetresPerInch = 0.393701f;

    /// <summary>Only samples younger than this many seconds count at the release.</summary>
    public float dragTime = 0.25f;

    /// <summary>The minimum stroke length, in centimetres of screen.</summary>
    public float dragDistance = 1.5f;

    /// <summary>Receives the swipe direction.</summary>
    public Vector2Data? axis;

    private readonly List<DragData> m_DragData = new();
    private bool touching;
    private int currentPointerId;

    /// <summary>The samples of the current (or last) stroke.</summary>
    public IReadOnlyList<DragData> Samples => m_DragData;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (axis == null) Log.Warning($"UISwipe '{Name}' has no axis data; its swipes are not reported.");
    }

    /// <summary>A finger touches down: it owns the swipe until it lifts.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (touching) return;
        touching = true;
        currentPointerId = eventData.PointerId;
        m_DragData.Clear();
        AddSample(eventData);
    }

    /// <summary>The owning finger moves.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (touching && eventData.PointerId == currentPointerId) AddSample(eventData);
    }

    /// <summary>The owning finger lifts: a stroke long and quick enough writes its direction.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!touching || eventData.PointerId != currentPointerId) return;
        AddSample(eventData);
        float now = Time.Time;
        int kept = 0;
        for (int i = 0; i < m_DragData.Count; i++)
            if (now - m_DragData[i].Timestamp <= dragTime) m_DragData[kept++] = m_DragData[i];
        m_DragData.RemoveRange(kept, m_DragData.Count - kept);

        if (m_DragData.Count >= 2)
        {
            var stroke = m_DragData[^1].Position - m_DragData[0].Position;
            float length = stroke.Length();
            float needed = dragDistance * UiSystem.Of(Runtime).Screen.Dpi * CentimetresPerInch;
            // a stroke that ends where it began has no direction, however low the threshold
            if (length >= needed && length > 0f && axis != null) axis.Value = stroke / length;
        }
        touching = false;
    }

    private void AddSample(PointerEventData eventData)
    {
        // window pixels with the canvas's y-up orientation, so a stroke up the screen points to +y
        var pixels = eventData.Position * UiSystem.Of(Runtime).Screen.CanvasScale;
        m_DragData.Add(new DragData(Time.Time, pixels));
    }
}
