using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// A giant enemy's root. A character that touches the giant first makes the giant's colliders ignore its
/// capsule and, by default, removes the kill zone (the child named "Kill"), so touching the body anywhere but
/// the kill zone first spoils the kill. A touch of the kill zone runs the kill tree once for the player and
/// once for each teammate, each on its own copy of the tree.
/// </summary>
public class EnemyController : Component
{
    /// <summary>Name of the kill counter the level reads.</summary>
    public const string KilledTitansName = "KilledTitans";

    /// <summary>The kill tree: a child of the enemy, copied for every run.</summary>
    public ActionComponent? killAction;

    /// <summary>The one collider of the enemy that keeps colliding with characters.</summary>
    public Collider? triggerCollider;

    /// <summary>Run once before the enemy's first frame.</summary>
    public ActionComponent? StartupAction;

    /// <summary>Remove the kill zone on a character's first contact.</summary>
    public bool destroyKillOnCollision = true;

    /// <summary>The level's kill counter; the asset named "KilledTitans" when not set.</summary>
    public IntData? killedTitansData;

    /// <summary>The kill has started; a second kill is refused.</summary>
    [Transient] public bool used;

    /// <summary>Every collider on the enemy and below, collected at creation.</summary>
    [Transient] public List<Collider> obstacleColliders = new();

    private readonly List<EnemyAnimator> bodies = new();

    /// <inheritdoc/>
    protected override void OnCreate() => SceneObject.GetComponentsInChildren(obstacleColliders, includeInactive: true);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (StartupAction != null) StartupAction.Trigger(SceneObject, SceneObject, SceneObject, ActionComponent.NoExtraData);
    }

    /// <summary>
    /// Makes every collider of the enemy but the trigger collider ignore <paramref name="other"/> from now on
    /// and, when <see cref="destroyKillOnCollision"/> is set, removes the kill zone at the end of the frame (so a
    /// contact with the kill zone itself still counts in this frame).
    /// </summary>
    public void IgnoreCollision(Collider other)
    {
        for (int i = obstacleColliders.Count - 1; i >= 0; i--)
        {
            var c = obstacleColliders[i];
            if (c == null || c.IsDestroyed || other == null || other.IsDestroyed || c == triggerCollider) continue;
            // the body lets the character pass from now on; a kill zone that survives the touch stays touchable,
            // or a boss knocked into once could never be killed
            if (c.SceneObject.Name == "Kill") continue;
            Physics.IgnoreCollision(c, other);
        }
        if (!destroyKillOnCollision) return;
        var kill = Transform.FindDeepChild("Kill");
        if (kill != null) Destroy(kill.SceneObject);
    }

    /// <summary>
    /// Starts the kill for <paramref name="player"/> (a teammate passes the main player): every body plays its
    /// death and counts one kill, and the kill tree runs for the player and its standing teammates. A second
    /// call is ignored.
    /// </summary>
    public void PlayKillSection(PlayerController player)
    {
        if (used) return;
        if (player == null || player.IsDestroyed)
        {
            Log.Warning($"'{Name}': a kill was asked for without a player; the giant is left standing.");
            return;
        }
        used = true;
        var counter = KilledTitans();
        CollectBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].PlayKilling();
            if (counter != null) counter.Value += 1;
        }
        if (counter == null) Log.Warning($"'{Name}' was killed, but there is no \"{KilledTitansName}\" counter; the kill is not counted.");
        // on the global host: the kill tree usually destroys this enemy, and the run must outlive it
        RoutineHolder.Instance.StartRoutine(PlayKillSectionRoutine(player));
    }

    /// <summary>Every body of the enemy staggers: a character ran into it (a knock-down, not a kill).</summary>
    public void PlayStruck()
    {
        if (used) return;
        CollectBodies();
        for (int i = 0; i < bodies.Count; i++) bodies[i].PlayStruck();
    }

    private IEnumerator PlayKillSectionRoutine(PlayerController player)
    {
        Log.Debug("PlayKillSectionRoutine " + player.Name);
        var team = player.attachedPlayers;
        for (int i = 0; i < team.Count; i++)
        {
            var mate = team[i];
            if (mate == null || mate.IsDestroyed || mate.isKnocked) continue;
            RoutineHolder.Instance.StartRoutine(PlayKillSectionAttachedRoutine(mate, (i + 1) * 0.25f));
        }
        CollectBodies();
        for (int i = 0; i < bodies.Count; i++) bodies[i].killed = true;
        player.SetKilling(true);
        var tree = CloneKillTree();
        if (tree != null) yield return tree.TriggerAsync(SceneObject, SceneObject, player.SceneObject, new List<object>());
        if (!player.IsDestroyed) player.SetKilling(false);
    }

    private IEnumerator PlayKillSectionAttachedRoutine(IAPlayerController mate, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        if (mate.IsDestroyed) yield break;
        Log.Debug($"PlayKillSectionAttachedRoutine {mate.Name}, {delay}");
        var tree = CloneKillTree();
        mate.SetKilling(true);
        if (tree != null) yield return tree.TriggerAsync(SceneObject, SceneObject, mate.SceneObject, new List<object>());
        if (!mate.IsDestroyed) mate.SetKilling(false);
    }

    /// <summary>A fresh copy of the kill tree beside the original, so each character's run keeps its own state.</summary>
    private ActionComponent? CloneKillTree()
    {
        if (killAction == null || killAction.IsDestroyed)
        {
            Log.Warning($"'{Name}' has no kill action; the kill runs no sequence.");
            return null;
        }
        if (IsDestroyed)
        {
            Log.Warning($"'{Name}' is gone before its kill tree could be copied; this run plays no sequence.");
            return null;
        }
        var copy = Instantiate(killAction, killAction.Transform.Parent);
        if (!copy.SceneObject.ActiveSelf) copy.SceneObject.SetActive(true);
        return copy;
    }

    private void CollectBodies()
    {
        bodies.Clear();
        SceneObject.GetComponentsInChildren(bodies);
    }

    private IntData? KilledTitans()
    {
        if (killedTitansData != null) return killedTitansData;
        if (Runtime.Content != null && Runtime.Content.TryGetAsset(KilledTitansName, out var asset) && asset is IntData data)
            killedTitansData = data;
        return killedTitansData;
    }
}
