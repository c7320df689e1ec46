using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>
/// Dresses a character: the body mesh (skin), a weapon in each hand slot, and the rope item's accessories
/// and hook ropes. Shared by the player and the teammates; it announces skin and weapon changes to the
/// character's controller.
/// </summary>
public class PlayerGraphics : Component, IPlayerGraphics
{
    /// <summary>The accessories worn now.</summary>
    [Transient] public List<CharacterAccessory> _accessories = new();

    /// <summary>The hand slots, in template order.</summary>
    public WeaponSlot[] weaponSlots = Array.Empty<WeaponSlot>();

    /// <summary>The hooks whose rope graphics follow the rope item.</summary>
    public ODMHook[] hooks = Array.Empty<ODMHook>();

    /// <summary>The body mesh.</summary>
    public SkinnedMeshUpdater? meshUpdater;

    private Action<object>? anySkinChanged;
    private Action<IReadOnlyList<ICharacterWeapon>>? anyWeaponChanged;

    /// <summary>Raised after each skin change with the skin.</summary>
    public event Action<GalleryUnlockableSkin>? SkinChanged;

    /// <summary>Raised after each weapon change with the new instances, in slot order.</summary>
    public event Action<List<Weapon>>? WeaponChanged;

    event Action<object>? IPlayerGraphics.SkinChanged
    {
        add => anySkinChanged += value;
        remove => anySkinChanged -= value;
    }

    event Action<IReadOnlyList<ICharacterWeapon>>? IPlayerGraphics.WeaponChanged
    {
        add => anyWeaponChanged += value;
        remove => anyWeaponChanged -= value;
    }

    /// <summary>Puts on a skin's mesh and announces it.</summary>
    public void SetSkin(GalleryUnlockableSkin? skin)
    {
        if (skin == null)
        {
            Log.Warning($"'{Name}' was given no skin; it keeps its body.");
            return;
        }
        meshUpdater?.UpDateMesh(skin.SkinInfo);
        SkinChanged?.Invoke(skin);
        anySkinChanged?.Invoke(skin);
    }

    /// <summary>Puts an instance of a weapon in every slot and announces the instances.</summary>
    public void SetWeapon(Weapon? weapon)
    {
        if (weapon == null)
        {
            Log.Warning($"'{Name}' was given no weapon; the hands keep theirs.");
            return;
        }
        var list = new List<Weapon>(weaponSlots.Length);
        for (int i = 0; i < weaponSlots.Length; i++)
        {
            if (weaponSlots[i] == null) continue;
            var instance = weaponSlots[i].SetWeapon(weapon);
            if (instance != null) list.Add(instance);
        }
        WeaponChanged?.Invoke(list);
        anyWeaponChanged?.Invoke(list);
    }

    /// <summary>Replaces every worn accessory with the rope's, and gives every hook the rope's graphics.</summary>
    public void SetRopes(Rope? rope)
    {
        if (rope == null)
        {
            Log.Warning($"'{Name}' was given no rope; it keeps its ropes and accessories.");
            return;
        }
        for (int i = 0; i < _accessories.Count; i++) Remove(_accessories[i]);
        _accessories.Clear();
        var accessories = rope.Accessories;
        for (int i = 0; i < accessories.Count; i++)
        {
            if (accessories[i] is CharacterAccessory accessory) SetAccessory(accessory);
            else if (accessories[i] != null) Log.Warning($"Rope '{rope.Name}': accessory {i} ('{accessories[i].Name}') is not a CharacterAccessory; skipped.");
        }
        for (int i = 0; i < hooks.Length; i++)
            if (hooks[i] != null) hooks[i].SetGraphics(rope.graphics);
    }

    /// <summary>Wears one accessory, replacing any worn on the same bone.</summary>
    public void SetAccessory(CharacterAccessory? accessory)
    {
        if (accessory == null) return;
        for (int i = _accessories.Count - 1; i >= 0; i--)
        {
            if (_accessories[i].boneName != accessory.boneName) continue;
            Remove(_accessories[i]);
            _accessories.RemoveAt(i);
        }
        var worn = Instantiate(accessory, Transform);
        worn.Attach(GetComponentInChildren<Animator>());
        _accessories.Add(worn);
    }

    private static void Remove(CharacterAccessory worn)
    {
        if (worn == null || worn.IsDestroyed) return;
        // taken off now, so the old visual is not drawn for the rest of the frame
        if (worn._accessory != null && !worn._accessory.IsDestroyed)
        {
            worn._accessory.Transform.SetParent(null, true);
            worn._accessory.SetActive(false);
        }
        worn.SceneObject.SetActive(false);
        Destroy(worn.SceneObject);
    }
}
