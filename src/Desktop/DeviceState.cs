namespace Skyhook.Desktop;

/// <summary>
/// One frame of the keyboard and the gamepad as the game reads them: whether the hold key or button is down,
/// the steering from -1 (left) to 1 (right), and the presses of this frame that work the screens:
/// <see cref="Submit"/> only presses a button (Enter), <see cref="SubmitOrHold"/> presses one when the screen
/// has one and otherwise starts the hold (Space, the pad's A), <see cref="Back"/> goes back (Esc, B, Start).
/// </summary>
internal readonly record struct DeviceState(bool Hold, float Steer, bool Submit, bool SubmitOrHold, bool Back);
