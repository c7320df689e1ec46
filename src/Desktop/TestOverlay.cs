using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// A few canvas shapes painted every frame until the game's own screens paint through the UI system: a
/// title, a rounded button that lights while pressed, a pie that fills with time, and a ring under the pointer.
/// </summary>
internal static class TestOverlay
{
    private static readonly Rect Title = new(0f, 1640f, 1080f, 200f);
    private static readonly Rect Button = new(290f, 220f, 500f, 160f);
    private static readonly Color ButtonColor = new(0.12f, 0.55f, 0.95f, 0.95f);
    private static readonly Color ButtonPressed = new(0.05f, 0.35f, 0.75f, 1f);

    public static void Paint(IUiPainter painter, HostUi ui, Runtime runtime)
    {
        painter.DrawText("SKYHOOK", new Rect(6f, Title.Y - 6f, Title.Width, Title.Height), 150f, new Color(0f, 0f, 0f, 0.35f), TextAlign.Center);
        painter.DrawText("SKYHOOK", Title, 150f, Color.White, TextAlign.Center);

        bool pressed = ui.PointerDown && Button.Contains(ui.PointerPosition);
        painter.FillRect(Button, pressed ? ButtonPressed : ButtonColor, 48f);
        painter.StrokeRect(Button, Color.White, 6f, 48f);
        painter.DrawText("PLAY", Button, 90f, Color.White, TextAlign.Center);

        float fraction = (float)(runtime.Time.RealTime % 4.0 / 4.0);
        painter.FillCircle(new Vector2(960f, 1800f), 70f, new Color(0f, 0f, 0f, 0.3f));
        painter.FillCircle(new Vector2(960f, 1800f), 60f, Color.Yellow, fraction);

        if (ui.PointerDown)
        {
            painter.FillCircle(ui.PointerPosition, 50f, new Color(1f, 1f, 1f, 0.6f));
            painter.FillCircle(ui.PointerPosition, 36f, new Color(1f, 1f, 1f, 0.25f));
        }
    }
}
