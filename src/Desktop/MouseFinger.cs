using System.Numerics;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// Turns what the window reports of the left button each frame into pointer 0's events. The button's state
/// alone misses a click pressed and released between two frames (a touchpad tap, a synthetic click): the
/// window system also reports each press as it happens, and a press with the button still up at the next
/// frame is sent as a down and an up together, which the input path takes as one tap. The press may be
/// reported a frame before the button's state shows it, so it waits that one frame before it counts as instant.
/// </summary>
internal sealed class MouseFinger
{
    /// <summary>The finger the mouse is.</summary>
    public const int PointerId = 0;

    private bool wasDown;
    private bool pressWaiting;
    private Vector2 last = new(float.NaN);

    /// <summary>
    /// One frame of the button: <paramref name="down"/> its state at the frame's start, <paramref name="pressed"/>
    /// whether the window system reported a press since the last frame, <paramref name="canvas"/> the pointer on the canvas.
    /// While <paramref name="enabled"/> is false (the bot plays, a session replays) a held button is let go and
    /// nothing else is sent.
    /// </summary>
    public void Frame(bool down, bool pressed, Vector2 canvas, bool enabled, PointerInput input)
    {
        if (!enabled)
        {
            if (wasDown) input.Up(last, PointerId);
            wasDown = false;
            pressWaiting = false;
            return;
        }
        if (down && !wasDown) input.Down(canvas, PointerId);
        else if (down && canvas != last) input.Move(canvas, PointerId);
        else if (!down && wasDown) input.Up(canvas, PointerId);
        else if (!down && pressWaiting)
        {
            // pressed and released between two frames: one tap
            input.Down(last, PointerId);
            input.Up(last, PointerId);
        }
        pressWaiting = !down && pressed;
        wasDown = down;
        last = canvas;
    }
}
