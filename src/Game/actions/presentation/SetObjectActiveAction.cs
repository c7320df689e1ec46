using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>Shows or hides an object, at once or after a delay; the chain never waits for the delay.</summary>
public class SetObjectActiveAction : GameAction
{
    /// <summary>Which object, which state, when.</summary>
    public SetObjectActiveActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (p.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        var subject = p.UseTarget ? target : p.TargetObject;
        bool state = p.ActiveState;
        if (p.Delay <= 0f) Apply(subject, state);
        // hosted here: if this action's object goes away first, the change is dropped with it
        else this.Invoke(() => Apply(subject, state), p.Delay);
    }

    private static void Apply(SceneObject? subject, bool state)
    {
        if (subject != null && !subject.IsDestroyed) subject.SetActive(state);
    }
}
