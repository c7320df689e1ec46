using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>Raises a named event of the data bank, without argument or with a whole number or a float.</summary>
public class SendEventAction : GameAction
{
    /// <summary>Which event and its argument.</summary>
    public SendEventActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (string.IsNullOrEmpty(p.EventName))
        {
            Log.Warning($"SendEventAction '{Name}' has no event name; nothing is raised.");
            yield break;
        }
        if (p.OnlyPlayer && !IsPlayer(target)) yield break;
        switch (p.Type)
        {
            case EventType.Void:
                EventProvider.Invoke(p.EventName);
                break;
            case EventType.Int:
                Raise(p.EventName, p.IntValue);
                break;
            case EventType.Float:
                Raise(p.EventName, p.FloatValue);
                break;
            default:
                Log.Error($"SendEventAction '{Name}': event type {(int)p.Type} is not Void, Int or Float; \"{p.EventName}\" is not raised.");
                break;
        }
    }

    private static void Raise<T>(string name, T value)
    {
        // the same two channels an event asset raises, so raw listeners hear it too
        EventProvider<T>.Invoke(name, value);
        if (EventProvider<object?>.HasHandlers(name)) EventProvider<object?>.Invoke(name, value);
    }
}
