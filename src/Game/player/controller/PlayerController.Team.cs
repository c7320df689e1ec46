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

    // each pair of teammates stands one row further back and further out than the pair before
    private const float FormationRowDepth = 4f;
    private const float FormationRowWidth = 3f;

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

    /// <summary>Adds a teammate in formation behind the player: a V, each pair one row further back.</summary>
    public void AttachPlayer(IAPlayerController newPlayer)
    {
        if (newPlayer == null || newPlayer.IsDestroyed)
        {
            Log.Warning($"'{Name}': a missing teammate cannot be attached.");
            return;
        }
        int n = attachedPlayers.Count;
        int row = n / 2 + 1;
        newPlayer.mainPlayerPositionOffset = -Vector3.UnitZ * FormationRowDepth * row + Vector3.UnitX * FormationRowWidth * row * (n % 2 == 1 ? -1f : 1f);
        newPlayer.rigidbody.IsKinematic = false;
        newPlayer.Enabled = true;
        attachedPlayers.Add(newPlayer);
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
