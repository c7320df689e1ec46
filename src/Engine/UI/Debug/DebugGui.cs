using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The immediate-mode debug GUI: clients lay out labelled buttons on every pass, top to bottom in the canvas's
/// upper-left corner; a press on a button (pointer down inside it) makes that button return true in the next
/// pass. Shown only while <see cref="Visible"/> (the window toggles it with F1); hidden, no client is asked.
/// A press on one of its buttons is the panel's alone: the UI under it never sees that finger until it lifts.
/// </summary>
public sealed class DebugGui : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<IDebugGuiClient> clients = new();
    private readonly List<(string label, Rect rect)> buttons = new();
    private int layoutIndex;
    private int pressedIndex = -1;
    private readonly HashSet<int> claimedPointers = new();

    /// <summary>Button size and spacing in canvas units.</summary>
    public static readonly Vector2 ButtonSize = new(420f, 90f);

    private DebugGui(Runtime runtime) => this.runtime = runtime;

    /// <summary>The debug GUI of a runtime (added on first use).</summary>
    public static DebugGui Of(Runtime runtime) => runtime.GetSystem<DebugGui>() ?? runtime.AddSystem(new DebugGui(runtime));

    /// <summary>Whether the debug GUI is shown and asked each frame.</summary>
    public bool Visible { get; set; }

    /// <summary>The buttons laid out in the last pass, with their rectangles (canvas units).</summary>
    public IReadOnlyList<(string label, Rect rect)> Buttons => buttons;

    /// <summary>Adds a client (components add themselves when enabled).</summary>
    public void Register(IDebugGuiClient client)
    {
        if (!clients.Contains(client)) clients.Add(client);
    }

    /// <summary>Removes a client.</summary>
    public void Unregister(IDebugGuiClient client) => clients.Remove(client);

    /// <summary>Lays out one button; true when it was pressed since the last pass.</summary>
    public bool Button(string label)
    {
        var slot = NextSlot();
        int index = buttons.Count;
        buttons.Add((label, slot));
        return index == pressedIndex;
    }

    /// <summary>
    /// Lays out one row: a wide first button and narrow ones after it (a value and its - and + buttons);
    /// returns which was pressed since the last pass (0 for the first), or -1.
    /// </summary>
    public int ButtonRow(string label, params string[] small)
    {
        var slot = NextSlot();
        const float gap = 8f, narrow = 90f;
        // the value keeps the full width; its small buttons follow on the right
        float wide = slot.Width;
        int first = buttons.Count;
        buttons.Add((label, new Rect(slot.X, slot.Y, wide, slot.Height)));
        for (int i = 0; i < small.Length; i++)
            buttons.Add((small[i], new Rect(slot.X + wide + gap + i * (narrow + gap), slot.Y, narrow, slot.Height)));
        return pressedIndex >= first && pressedIndex <= first + small.Length ? pressedIndex - first : -1;
    }

    /// <summary>The next slot: top to bottom, then on in a second column when the first is full.</summary>
    private Rect NextSlot()
    {
        int index = layoutIndex++;
        // from the top of the canvas as the window shapes it
        float top = Screen.CanvasSizeNow.Y;
        int rows = Math.Max(1, (int)((top - 40f) / (ButtonSize.Y + 16f)));
        int column = index / rows, row = index % rows;
        float y = top - 40f - (row + 1) * (ButtonSize.Y + 16f);
        return new Rect(40f + column * (ButtonSize.X + 240f), y, ButtonSize.X, ButtonSize.Y);
    }

    /// <summary>
    /// Takes a pointer event before the UI sees it: a press on a shown button, and that finger's moves and
    /// release after it, are the panel's (true); anything else is left to the UI.
    /// </summary>
    internal bool Claims(in PointerSample sample)
    {
        if (claimedPointers.Contains(sample.PointerId))
        {
            if (sample.Action == PointerAction.Up) claimedPointers.Remove(sample.PointerId);
            return true;
        }
        if (!Visible || sample.Action != PointerAction.Down) return false;
        for (int b = 0; b < buttons.Count; b++)
        {
            if (!buttons[b].rect.Contains(sample.Position)) continue;
            pressedIndex = b;
            claimedPointers.Add(sample.PointerId);
            return true;
        }
        return false;
    }

    void IRuntimeSystem.OnLateUpdate()
    {
        buttons.Clear();
        layoutIndex = 0;
        if (!Visible)
        {
            pressedIndex = -1;
            return;
        }
        for (int i = 0; i < clients.Count; i++)
        {
            try
            {
                clients[i].OnDebugGui(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Debug GUI client");
            }
        }
        // the press claimed since the last pass has been answered
        pressedIndex = -1;
    }

    /// <summary>Paints the buttons of the last pass on top of the canvases.</summary>
    public void Paint(IUiPainter painter)
    {
        if (!Visible) return;
        foreach (var (label, rect) in buttons)
        {
            painter.FillRect(rect, new Color(0.1f, 0.1f, 0.12f, 0.85f), 18f);
            painter.StrokeRect(rect, new Color(1f, 0.8f, 0.2f, 1f), 4f, 18f);
            painter.DrawText(label, rect, label.Length > 18 ? 32f : 40f, Color.White, TextAlign.Center);
        }
    }
}
