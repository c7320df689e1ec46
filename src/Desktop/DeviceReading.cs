namespace Skyhook.Desktop;

/// <summary>
/// What the window read of the keyboard and the first gamepad in one frame, key by key and button by button
/// (the held ones, and those pressed since the last frame), before it means anything to the game.
/// </summary>
internal readonly record struct DeviceReading
{
    // below this the stick of a pad at rest still reads as a push
    public const float StickDeadZone = 0.2f;

    public bool SpaceDown { get; init; }
    public bool UpDown { get; init; }
    public bool LeftDown { get; init; }
    public bool RightDown { get; init; }
    public bool SpacePressed { get; init; }
    public bool EnterPressed { get; init; }
    public bool EscapePressed { get; init; }
    public bool PadA { get; init; }
    public bool PadAPressed { get; init; }
    public bool PadBPressed { get; init; }
    public bool PadStartPressed { get; init; }
    public bool PadLeft { get; init; }
    public bool PadRight { get; init; }
    public float StickX { get; init; }

    /// <summary>
    /// The game's reading: Space, the up arrow or A hold; the arrows (A and D among the keys), the d-pad and the
    /// stick steer, added and held to -1..1; Enter presses; Space and A press or hold; Esc, B and Start go back.
    /// </summary>
    public DeviceState ToState()
    {
        float steer = 0f;
        if (LeftDown || PadLeft) steer -= 1f;
        if (RightDown || PadRight) steer += 1f;
        if (MathF.Abs(StickX) > StickDeadZone) steer += StickX;
        return new DeviceState(
            Hold: SpaceDown || UpDown || PadA,
            Steer: Math.Clamp(steer, -1f, 1f),
            Submit: EnterPressed,
            SubmitOrHold: SpacePressed || PadAPressed,
            Back: EscapePressed || PadBPressed || PadStartPressed);
    }
}
