namespace Skyhook.Engine.Haptics;

/// <summary>
/// The phone's vibration motor. The desktop has none, so a pulse is only logged (at information level) and
/// counted. <see cref="Enabled"/> is the player's vibration switch: while it is off no pulse is given.
/// </summary>
public static class Haptics
{
    private static bool enabled = true;
    private static int pulseCount;

    static Haptics() => ProcessState.Register(static () =>
    {
        enabled = true;
        pulseCount = 0;
        Available = false;
    });

    /// <summary>
    /// Whether the machine has a vibration motor at all. The desktop has none, so the settings hide the
    /// vibration switch; a port to a phone sets this.
    /// </summary>
    public static bool Available { get; set; }

    /// <summary>Whether pulses are given at all (the vibration setting); on by default.</summary>
    public static bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Heavy pulses given since the process started (or since the last reset).</summary>
    public static int PulseCount => pulseCount;

    /// <summary>Gives one heavy pulse, unless vibration is switched off.</summary>
    public static void HeavyPulse()
    {
        if (!enabled) return;
        pulseCount++;
        Log.Debug("Haptics: heavy pulse.");
    }
}
