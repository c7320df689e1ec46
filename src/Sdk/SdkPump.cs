using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// Joins the SDK to the frame: at the start of each frame (the input phase, before any component runs) it
/// advances the ad and store providers by the frame's real time and delivers the callbacks queued until
/// then, so every SDK callback reaches the game on the main thread and never inside the game's own call.
/// Added by <see cref="Tamsic.Initialize"/>.
/// </summary>
public sealed class SdkPump : IRuntimeSystem
{
    private readonly Runtime runtime;

    internal SdkPump(Tamsic sdk, Runtime runtime)
    {
        Sdk = sdk;
        this.runtime = runtime;
    }

    internal Tamsic Sdk { get; set; }

    void IRuntimeSystem.OnInput() => Sdk.Pump(runtime.Time.UnscaledDeltaTime);
}
