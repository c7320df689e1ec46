namespace Skyhook.Engine.UI;

/// <summary>A line of text inside its rectangle, vertically centred, aligned left, centre or right.</summary>
public sealed class Text : Graphic
{
    [Authored] private string text = "";
    [Authored] private float fontSize = 40f;
    [Authored] private TextAlign alignment = TextAlign.Center;

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Value { get => text ?? ""; set => text = value ?? ""; }

    /// <summary>Font size in local units.</summary>
    public float FontSize { get => fontSize; set => fontSize = value > 0f ? value : 1f; }

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Alignment { get => alignment; set => alignment = value; }

    /// <inheritdoc/>
    protected internal override void Paint(IUiPainter painter, in UiLayout layout, Color color)
    {
        var canvasRect = layout.CanvasRect;
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return; // content may leave either unset
        var scale = layout.Scale;
        painter.DrawText(text, canvasRect, fontSize * MathF.Abs(scale.Y), color, alignment);
    }
}
