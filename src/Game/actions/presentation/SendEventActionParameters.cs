using NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="SendEventAction"/>.</summary>
public class SendEventActionParameters : IActionParameters
{
    /// <summary>The event's name ("CountCombo", "ShowBossUI", "HideBossUI", ...).</summary>
    public string EventName = "";

    /// <summary>Without argument, with a whole number or with a float.</summary>
    public EventType Type;

    /// <summary>The argument of an int event.</summary>
    public int IntValue;

    /// <summary>The argument of a float event.</summary>
    public float FloatValue;

    /// <summary>Raise it only when the target is the player (a tree also run on each teammate raises it once).</summary>
    public bool OnlyPlayer;
}
