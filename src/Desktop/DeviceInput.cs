using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// Play without a mouse. The keyboard and the gamepad become a second finger on the touch controls, so the
/// game sees what a touch would do and a recording holds it like any other input: the hold key puts the
/// finger down on the stick, steering drags it sideways, and the screen's main button, "next" or "tap to
/// start" are tapped where they are. Space and the pad's A press the screen's button when there is one and
/// hold the hooks otherwise; Enter only presses.
/// </summary>
internal sealed class DeviceInput
{
    /// <summary>The finger the keyboard and the pad are; the mouse is finger 0.</summary>
    public const int PointerId = 1;

    /// <summary>The share of the stick's travel a full deflection uses, so a floating stick never slides away.</summary>
    private const float SteerTravel = 0.9f;

    // below this change of the finger's offset (canvas units) a move is not worth an event
    private const float MoveThreshold = 2f;

    private readonly Runtime runtime;
    private readonly PointerInput input;
    private readonly AutoplayScene scene;
    private Vector2? pendingUp;
    private bool holding;
    private bool holdSpent;
    private float sentOffset;

    public DeviceInput(Runtime runtime, PointerInput input)
    {
        this.runtime = runtime;
        this.input = input;
        scene = new AutoplayScene(runtime);
    }

    /// <summary>Where the finger holds: in the lower half, across from the middle of the canvas as the window shapes it.</summary>
    public static Vector2 HoldPoint => new(Screen.CanvasSizeNow.X * 0.5f, AutoplayBot.HoldPoint.Y);

    /// <summary>True while the finger holds the stick.</summary>
    public bool Holding => holding;

    /// <summary>One frame of the devices, before the game steps. While the bot plays they only go back (Esc).</summary>
    public void Frame(in DeviceState state, bool botPlays)
    {
        if (pendingUp is { } up)
        {
            input.Up(up, PointerId);
            pendingUp = null;
        }
        if (state.Back) Back();
        if (botPlays)
        {
            Lift();
            return;
        }

        // a press that went to a button is not also a hold, until the key is let go
        if (state.Submit && !holding) Submit();
        if (state.SubmitOrHold && !holding && ButtonWaiting() && Submit()) holdSpent = true;
        if (!state.Hold) holdSpent = false;

        if (state.Hold && !holdSpent)
        {
            if (!holding)
            {
                input.Down(HoldPoint, PointerId);
                holding = true;
                sentOffset = 0f;
            }
            float offset = Math.Clamp(state.Steer, -1f, 1f) * SteerTravel * scene.StickRadius;
            if (MathF.Abs(offset - sentOffset) >= MoveThreshold || (offset == 0f && sentOffset != 0f))
            {
                sentOffset = offset;
                input.Move(HoldPoint + new Vector2(offset, 0f), PointerId);
            }
        }
        else Lift();
    }

    /// <summary>Esc, or the pad's B or Start: closes the screen on top, else opens the pause menu.</summary>
    public void Back() => BackKey.Press(runtime);

    /// <summary>True when a press would go to a button: a screen's main button, "next", or "tap to start".</summary>
    private bool ButtonWaiting() => UIMainButton.TopRect(out _) || scene.NextButtonRect(out _) || scene.StartScreenWaiting;

    /// <summary>Taps the top screen's main button, else "next", else "tap to start"; false when none is there.</summary>
    private bool Submit()
    {
        Rect rect;
        if (UIMainButton.TopRect(out rect) || scene.NextButtonRect(out rect)) return Tap(rect.Center);
        if (scene.StartScreenWaiting) return Tap(new Vector2(Screen.CanvasSizeNow.X * 0.5f, Screen.CanvasSizeNow.Y * 0.55f));
        return false;
    }

    private bool Tap(Vector2 canvas)
    {
        if (pendingUp != null) return true;
        input.Down(canvas, PointerId);
        pendingUp = canvas;
        return true;
    }

    private void Lift()
    {
        if (!holding) return;
        input.Up(HoldPoint + new Vector2(sentOffset, 0f), PointerId);
        holding = false;
        sentOffset = 0f;
    }
}
