using System.Numerics;
using Skyhook.Engine;

// The team that follows the player, and the equipment the graphics announce (weapons and their trails).
public partial class PlayerController
{
    /// <summary>The character's graphics component (it announces skins and weapons through <see cref="IPlayerGraphics"/>).</summary>
    public Component? graphics;

    /// <summary>The weapons last announced by the graphics, or none yet.</summary>
    [Transient] public IReadOnlyList<ICharacterWeapon>? Weapons;

    /// <summary>The teammates following in formation.</summary>
    [Transient] public List<IAPlayerController> attachedPlayers = new();

    // The run camera sits 8 units behind the player and its portrait view is narrow (about 36 degrees across
    // at rest), so a slot further back or out than these would run outside the picture: the first pair runs
    // just behind the player's shoulders, and each next pair one step further out and a little further ahead.
    private const float FormationFirstWidth = 1.6f;
    private const float FormationFirstDepth = 1f;
    private const float FormationRowWidth = 1f;
    private const float FormationRowAdvance = 1.2f;

    /// <summary>
    /// The formation slot of the teammate attached after <paramref name="attached"/> others, relative to the
    /// player in world axes: pairs right then left, each pair a step further out and further forward.
    /// </summary>
    public static Vector3 FormationSlot(int attached)
    {
        int row = attached / 2;
        float side = attached % 2 == 1 ? -1f : 1f;
        return new Vector3(side * (FormationFirstWidth + FormationRowWidth * row), 0f, -FormationFirstDepth + FormationRowAdvance * row);
    }

    private IPlayerGraphics? subscribedGraphics;
    private readonly Action<object> skinHandler;
    private readonly Action<IReadOnlyList<ICharacterWeapon>> weaponHandler;

    private void SubscribeGraphics()
    {
        if (graphics == null) return;
        if (graphics is IPlayerGraphics g)
        {
            g.SkinChanged += skinHandler;
            g.WeaponChanged += weaponHandler;
            subscribedGraphics = g;
        }
        else
        {
            Log.Error($"'{Name}': graphics '{graphics.Name}' is a {graphics.GetType().Name}, which announces no skins or weapons.");
        }
    }

    private void UnsubscribeGraphics()
    {
        if (subscribedGraphics == null) return;
        subscribedGraphics.SkinChanged -= skinHandler;
        subscribedGraphics.WeaponChanged -= weaponHandler;
        subscribedGraphics = null;
    }

    /// <summary>Adds a teammate in its formation slot (<see cref="FormationSlot"/>) and lets it run.</summary>
    public void AttachPlayer(IAPlayerController newPlayer)
    {
        if (newPlayer == null || newPlayer.IsDestroyed)
        {
            Log.Warning($"'{Name}': a missing teammate cannot be attached.");
            return;
        }
        newPlayer.mainPlayerPositionOffset = FormationSlot(attachedPlayers.Count);
        newPlayer.rigidbody.IsKinematic = false;
        newPlayer.Enabled = true;
        attachedPlayers.Add(newPlayer);
        newPlayer.Join(this);
    }

    /// <summary>Removes every teammate.</summary>
    public void ResetIAPlayers() => DestroyAttachedPlayers();

    /// <summary>Destroys every teammate, last first.</summary>
    public void DestroyAttachedPlayers()
    {
        for (int i = attachedPlayers.Count - 1; i >= 0; i--)
            if (attachedPlayers[i] != null) Destroy(attachedPlayers[i].SceneObject);
        attachedPlayers.Clear();
    }

    /// <summary>Switches every equipped weapon's trails on.</summary>
    public void ActivateWeaponTrails()
    {
        if (Weapons == null) return;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i]?.ActivateTrails();
    }

    /// <summary>Fades every equipped weapon's trails out over <paramref name="time"/> seconds.</summary>
    public void StopSmoothlyWeaponTrails(float time)
    {
        if (Weapons == null) return;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i]?.StopSmoothlyTrails(time);
    }

    /// <summary>Switches every equipped weapon's trails off.</summary>
    public void DeactivateWeaponTrails()
    {
        if (Weapons == null) return;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i]?.DeactivateTrails();
    }

    /// <summary>Called when the graphics put on a skin: the model's rotator is found or added.</summary>
    protected virtual void OnSkinChanged(object skin)
    {
        if (rotator != null) return;
        rotator = animator.GetComponent<PlayerRotator>() ?? animator.SceneObject.AddComponent<PlayerRotator>();
    }

    /// <summary>Called when the graphics put on weapons.</summary>
    protected virtual void OnWeaponChanged(IReadOnlyList<ICharacterWeapon> weapons) => Weapons = weapons;
}
