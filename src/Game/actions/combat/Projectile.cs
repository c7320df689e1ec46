using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.Physics;

/// <summary>
/// A fired projectile: it flies straight without gravity until its first contact, then falls, runs its hit
/// action once with the object hit and the contact's point and normal, and goes
/// <see cref="disableTime"/> seconds after that action finished. A shot that hits nothing goes after
/// <see cref="maxFlightTime"/> seconds.
/// </summary>
public class Projectile : Component, IProjectile, IContentCheck
{
    /// <summary>Run on the first hit.</summary>
    public ActionComponent? OnHitAction;

    /// <summary>
    /// Seconds a shot that has hit nothing keeps flying before it is removed. Without gravity a miss would fly
    /// on for good, outliving its level and holding the chain that fired it.
    /// </summary>
    public float maxFlightTime = 8f;

    /// <summary>Seconds flown since <see cref="Initialize"/>.</summary>
    [Transient] public float flightTime;

    /// <summary>The projectile's body, found on it or below at creation.</summary>
    [Transient] public Rigidbody? rigidbody;

    /// <summary>Seconds it stays after its hit action finished.</summary>
    [Transient] public float disableTime;

    /// <summary>The chain's root of the shot.</summary>
    [Transient] public SceneObject? root;

    /// <summary>The chain's origin of the shot.</summary>
    [Transient] public SceneObject? origin;

    /// <summary>It has hit something.</summary>
    [Transient] public bool used;

    /// <inheritdoc/>
    public string? CheckContent() =>
        float.IsFinite(maxFlightTime) && maxFlightTime > 0f ? null : $"maxFlightTime: must be a number above 0, found {maxFlightTime}";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        rigidbody = GetComponentInChildren<Rigidbody>(includeInactive: true);
        if (rigidbody == null) Log.Warning($"Projectile '{Name}' has no rigid body; it cannot fly.");
        if (OnHitAction == null) Log.Warning($"Projectile '{Name}' has no hit action; its hits do nothing.");
    }

    /// <inheritdoc/>
    public void Initialize(SceneObject? root, SceneObject? origin, float speed, float disableTime)
    {
        used = false;
        flightTime = 0f;
        this.disableTime = disableTime;
        this.root = root;
        this.origin = origin;
        if (rigidbody == null) return;
        rigidbody.UseGravity = false;
        rigidbody.Velocity = Transform.Forward * speed;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (used) return;
        flightTime += Time.DeltaTime;
        if (flightTime < maxFlightTime) return;
        used = true;
        root = origin = null;
        Destroy(SceneObject);
    }

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (used) return;
        used = true;
        if (rigidbody != null) rigidbody.UseGravity = true;
        // the contact is reused by the physics system: keep copies of what the hit action needs
        var points = contact.Points;
        var point = points.Count > 0 ? points[0].Point : contact.Point;
        var normal = points.Count > 0 ? points[0].Normal : contact.Normal;
        var extraData = new List<object> { point, normal };
        StartRoutine(HitRoutine(contact.OtherObject, extraData));
    }

    private IEnumerator HitRoutine(SceneObject hit, List<object> extraData)
    {
        if (OnHitAction != null) yield return OnHitAction.TriggerAsync(root, origin, hit, extraData);
        Destroy(SceneObject, disableTime);
    }
}
