using Skyhook.Engine;

/// <summary>A hand node that holds one weapon instance.</summary>
public class WeaponSlot : Component
{
    /// <summary>Which hand this is.</summary>
    public Handedness hand = Handedness.Right;

    /// <summary>
    /// Replaces whatever the slot holds with an instance of <paramref name="weapon"/>'s template, showing the
    /// hand's variant; a left-hand weapon is turned half a turn about the vertical axis to mirror the right.
    /// </summary>
    public Weapon? SetWeapon(Weapon? weapon)
    {
        // the old weapon leaves the hand now, so it is neither drawn nor found for the rest of the frame
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var old = Transform.GetChild(i).SceneObject;
            old.Transform.SetParent(null, true);
            old.SetActive(false);
            Destroy(old);
        }
        if (weapon == null) return null;
        var instance = Instantiate(weapon, Transform);
        instance.SetHandedness(hand);
        if (hand == Handedness.Left) instance.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        return instance;
    }
}
