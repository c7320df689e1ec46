using System.Collections;
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// Runs an action chain when a character (by tag) bumps into this object: a solid contact, not a trigger
/// volume. One chain at a time: contacts during a chain and for <see cref="delayToReactivate"/> seconds after
/// it are ignored, and with <see cref="onlyOnce"/> only the first accepted contact counts. A knocked-down
/// character sets nothing off. The chain runs on the global routine host, so it survives this object being
/// switched off by the chain itself.
/// </summary>
public class ExecuteActionOnTrigger : Component
{
    /// <summary>The tag the touching object must carry.</summary>
    public string compareTag = "Player";

    /// <summary>React only to contacts from behind (a contact normal with a positive local z).</summary>
    public bool onlyFromBack;

    /// <summary>React to the first accepted contact only.</summary>
    public bool onlyOnce;

    /// <summary>Seconds of game time after a chain before contacts are accepted again.</summary>
    public float delayToReactivate = 1f;

    /// <summary>The chain run on contact; the first action below named "...OnTriggerEnter..." when not set.</summary>
    public ActionComponent? EnterAction;

    /// <summary>Found like <see cref="EnterAction"/> ("...OnTriggerExit..."); nothing runs it.</summary>
    public ActionComponent? ExitAction;

    /// <summary>Passed as root and origin instead of this object.</summary>
    public SceneObject? rootOverride;

    /// <summary>A contact was accepted; never cleared.</summary>
    [Transient] public bool triggered;

    /// <summary>A chain or the pause after it is running.</summary>
    [Transient] public bool triggeringActions;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (EnterAction == null) EnterAction = FindByName("ontriggerenter");
        if (ExitAction == null) ExitAction = FindByName("ontriggerexit");
    }

    private ActionComponent? FindByName(string word)
    {
        var actions = GetComponentsInChildren<ActionComponent>();
        for (int i = 0; i < actions.Count; i++)
            if (actions[i].SceneObject.Name.Contains(word, StringComparison.OrdinalIgnoreCase)) return actions[i];
        return null;
    }

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (triggeringActions) return;
        var other = contact.OtherObject;
        if (other == null || other.IsDestroyed || !other.CompareTag(compareTag)) return;
        if (onlyFromBack)
        {
            var worldNormal = contact.Points.Count > 0 ? contact.Points[0].Normal : contact.Normal;
            var local = Vector3.Transform(worldNormal, Quaternion.Inverse(Transform.Rotation));
            if (local.Z <= 0f) return;
        }
        if (triggered && onlyOnce) return;
        var controller = ControllerOf(other);
        if (controller != null && controller.isKnocked) return;
        triggered = true;
        RoutineHolder.Instance.StartRoutine(WaitForActionRoutine(EnterAction, other));
    }

    private static PlayerController? ControllerOf(SceneObject o) => o.GetComponent<PlayerController>() ?? o.GetComponentInParent<PlayerController>();

    private IEnumerator WaitForActionRoutine(ActionComponent? action, SceneObject target)
    {
        if (action == null) yield break;
        triggeringActions = true;
        var controller = ControllerOf(target);
        controller?.SetKilling(true);
        var root = rootOverride != null ? rootOverride : SceneObject;
        yield return action.TriggerAsync(root, root, target, ActionComponent.NoExtraData);
        if (controller != null && !controller.IsDestroyed) controller.SetKilling(false);
        yield return new WaitSeconds(delayToReactivate);
        triggeringActions = false;
    }
}
