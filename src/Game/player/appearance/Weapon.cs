using Skyhook.Engine;
using Skyhook.Engine.Characters;

/// <summary>
/// A weapon held in a hand slot, with the trails its blades leave. An asymmetric weapon carries a left-hand
/// and a right-hand variant; the slot's hand picks one, and the trails follow the variant shown.
/// </summary>
public class Weapon : Component, ICharacterWeapon
{
    /// <summary>The trails switched on and off together.</summary>
    public WeaponTrail[]? Trails;

    /// <summary>The weapon has separate left-hand and right-hand variants.</summary>
    public bool asymmetric;

    /// <summary>The left-hand variant of an asymmetric weapon.</summary>
    public SceneObject? left;

    /// <summary>The right-hand variant of an asymmetric weapon.</summary>
    public SceneObject? right;

    /// <summary>The left variant's trails.</summary>
    public WeaponTrail[] leftTrails = Array.Empty<WeaponTrail>();

    /// <summary>The right variant's trails.</summary>
    public WeaponTrail[] rightTrails = Array.Empty<WeaponTrail>();

    /// <summary>Shows the variant of a hand (asymmetric weapons only) and takes its trails.</summary>
    public void SetHandedness(Handedness handedness)
    {
        if (!asymmetric) return;
        left?.SetActive(handedness == Handedness.Left);
        right?.SetActive(handedness == Handedness.Right);
        bool leftShown = left != null && left.ActiveInHierarchy;
        bool rightShown = right != null && right.ActiveInHierarchy;
        SetTrailsEnabled(leftTrails, leftShown);
        SetTrailsEnabled(rightTrails, rightShown);
        if (leftShown) Trails = leftTrails;
        else if (rightShown) Trails = rightTrails;
    }

    /// <summary>Starts every trail.</summary>
    public void ActivateTrails()
    {
        if (Trails == null) return;
        for (int i = 0; i < Trails.Length; i++)
            if (Trails[i] != null && !Trails[i].IsDestroyed) Trails[i].Activate();
    }

    /// <summary>Removes every trail at once.</summary>
    public void DeactivateTrails()
    {
        if (Trails == null) return;
        for (int i = 0; i < Trails.Length; i++)
            if (Trails[i] != null && !Trails[i].IsDestroyed) Trails[i].Clear();
    }

    /// <summary>Fades every trail out over <paramref name="time"/> seconds.</summary>
    public void StopSmoothlyTrails(float time)
    {
        if (Trails == null) return;
        for (int i = 0; i < Trails.Length; i++)
            if (Trails[i] != null && !Trails[i].IsDestroyed) Trails[i].StopSmoothly(time);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (!asymmetric) Trails = SceneObject.GetComponentsInChildren<WeaponTrail>(includeInactive: true).ToArray();
    }

    /// <inheritdoc/>
    protected override void OnStart() => DeactivateTrails();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        DeactivateTrails();
        if (Trails == null) return;
        for (int i = 0; i < Trails.Length; i++)
            if (Trails[i] != null) Destroy(Trails[i].SceneObject);
    }

    private static void SetTrailsEnabled(WeaponTrail[] trails, bool enabled)
    {
        for (int i = 0; i < trails.Length; i++)
            if (trails[i] != null) trails[i].Enabled = enabled;
    }
}
