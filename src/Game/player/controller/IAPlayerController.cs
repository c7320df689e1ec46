using System.Numerics;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Physics;

/// <summary>
/// A teammate: a copy of the player character that runs in its formation slot behind the player, matches the
/// player's speed (up to twice it when far from the slot), takes boosts, kills a giant at its kill zone on the
/// player's behalf, and is lost for the rest of the level once knocked down. It reuses the player controller's
/// mover (sensing, modes, presentation, contacts, trails and equipment) and fills its step from the formation
/// slot instead of a finger; the following is in the partial file beside this one.
/// </summary>
public partial class IAPlayerController : PlayerController
{
    /// <summary>Formation slot relative to the player's root position, in world axes.</summary>
    public Vector3 mainPlayerPositionOffset;

    /// <summary>The player followed: the spawner's current player at creation.</summary>
    [Transient] public PlayerController? mainPlayerController;

    /// <summary>
    /// Draw a random skin, weapon and rope from the gallery at creation. Set on templates that are placed
    /// directly (the captive civilian); teammates made by <see cref="CreateIAPlayer(PlayerController, SceneObject, Vector3)"/>
    /// are dressed there instead.
    /// </summary>
    public bool randomLooks;

    /// <summary>Whether the body is held by script (a captive or a teammate waiting for the level start).</summary>
    public bool IsWaiting => rigidbody.IsKinematic;

    /// <summary>
    /// Builds a teammate from <paramref name="playerTemplate"/> wearing a random skin, weapon and rope from the
    /// gallery, placed at the player's position plus <paramref name="offset"/>; none when it cannot be built.
    /// </summary>
    public static IAPlayerController? CreateIAPlayer(PlayerController mainPlayerController, SceneObject playerTemplate, Vector3 offset)
    {
        DrawRandomLooks(out var skin, out var weapon, out var ropes);
        return CreateIAPlayer(mainPlayerController, playerTemplate, skin, weapon, ropes, offset);
    }

    /// <summary>
    /// Builds a teammate from <paramref name="playerTemplate"/> (the player's own template, whose controller is
    /// replaced by a teammate controller, or a template that already carries one) with the given equipment;
    /// its body is kinematic until <see cref="PlayerController.AttachPlayer"/> releases it. None when it cannot be built.
    /// </summary>
    public static IAPlayerController? CreateIAPlayer(PlayerController mainPlayerController, SceneObject playerTemplate,
        GalleryUnlockableSkin? skin, Weapon? weapon, Rope? ropes, Vector3 offset)
    {
        if (playerTemplate == null)
        {
            Log.Error("A teammate was asked for without a character template; none was made.");
            return null;
        }
        if (mainPlayerController == null || mainPlayerController.IsDestroyed)
        {
            Log.Error($"A teammate from '{playerTemplate.Name}' was asked for without a player to follow; none was made.");
            return null;
        }

        var copy = Instantiate(playerTemplate);
        var mate = copy.GetComponent<IAPlayerController>();
        PlayerController? copied = null;
        if (mate == null)
        {
            copied = copy.GetComponent<PlayerController>();
            if (copied == null)
            {
                Log.Error($"Template '{playerTemplate.Name}' has no PlayerController; it cannot become a teammate.");
                Destroy(copy);
                return null;
            }
            mate = copy.AddComponent<IAPlayerController>();
        }
        mate.mainPlayerController = mainPlayerController;

        if (mate.graphics is PlayerGraphics looks)
        {
            Dress(looks, skin, weapon, ropes);
        }
        else
        {
            Log.Warning($"Teammate '{copy.Name}' has no PlayerGraphics; it keeps the template's looks.");
        }

        if (copied != null) copied.Enabled = false;
        mate.DeactivateWeaponTrails();
        mate.rigidbody.IsKinematic = true;

        mate.CopyTuningFrom(mainPlayerController);
        var position = mainPlayerController.Transform.Position + offset;
        mate.rigidbody.Position = position;
        mate.mainPlayerPositionOffset = offset;

        if (copied != null)
        {
            mate.movingParticles = copied.movingParticles;
            mate.nearFloorParticles = copied.nearFloorParticles;
            mate.onGroundedParticles = copied.onGroundedParticles;
            mate.wallRunParticles = copied.wallRunParticles;
            Destroy(copied);
        }
        return mate;
    }

    /// <summary>Takes the player's speed caps, acceleration, masks and floor distances.</summary>
    private void CopyTuningFrom(PlayerController player)
    {
        forwardAcceleration = player.forwardAcceleration;
        airMaxSpeed = player.airMaxSpeed;
        groundedMaxSpeed = player.groundedMaxSpeed;
        enemyTriggerMask = player.enemyTriggerMask;
        groundCheckMask = player.groundCheckMask;
        closeToFloorDistance = player.closeToFloorDistance;
        minGroundedDistance = player.minGroundedDistance;
    }

    /// <summary>Puts on what is given; a missing piece leaves that part of the looks as it is.</summary>
    private static void Dress(PlayerGraphics looks, GalleryUnlockableSkin? skin, Weapon? weapon, Rope? ropes)
    {
        if (skin != null) looks.SetSkin(skin);
        if (weapon != null) looks.SetWeapon(weapon);
        if (ropes != null) looks.SetRopes(ropes);
    }

    /// <summary>A uniformly drawn skin, weapon and rope of the gallery; none for a category it cannot give.</summary>
    private static void DrawRandomLooks(out GalleryUnlockableSkin? skin, out Weapon? weapon, out Rope? ropes)
    {
        skin = null;
        weapon = null;
        ropes = null;
        var catalogue = GalleryParams.Instance;
        if (catalogue == null)
        {
            Log.Warning("No gallery catalogue is loaded; the teammate keeps the template's looks.");
            return;
        }
        // a drawn skin entry that is not a skin item leaves the body as it is
        skin = Draw(catalogue, GalleryUnlockableType.Skin) as GalleryUnlockableSkin;
        weapon = Draw(catalogue, GalleryUnlockableType.Weapon)?.TemplateToUnlock?.GetComponent<Weapon>();
        ropes = Draw(catalogue, GalleryUnlockableType.Rope)?.TemplateToUnlock?.GetComponent<Rope>();
    }

    private static GalleryUnlockable? Draw(GalleryParams catalogue, GalleryUnlockableType type)
    {
        var list = catalogue.GetUnlockables(type);
        if (list == null || list.Count == 0) return null;
        var random = Runtime.Current?.Random;
        return list[random != null ? random.Range(0, list.Count) : 0];
    }

    /// <summary>The spawner's player when a spawner exists, else the player controller known to the scene.</summary>
    private static PlayerController? FindMainPlayer()
    {
        // asking the spawner's Instance would make an empty spawner in a scene that has none
        var spawner = PlayerSpawner.HasInstance ? PlayerSpawner.Instance : FindObjectOfType<PlayerSpawner>();
        var player = spawner?.currentPlayer;
        if (player != null && !player.IsDestroyed && player is not IAPlayerController) return player;
        return Current;
    }

    /// <inheritdoc/>
    protected override void Create()
    {
        graphics ??= GetComponent<PlayerGraphics>();
        // caches the body, capsule, animator and hooks and subscribes the hook and graphics handlers
        base.Create();
        mainPlayerController ??= FindMainPlayer();
        if (mainPlayerController != null) CopyTuningFrom(mainPlayerController);
        if (randomLooks && graphics is PlayerGraphics looks)
        {
            DrawRandomLooks(out var skin, out var weapon, out var ropes);
            Dress(looks, skin, weapon, ropes);
        }
    }

    /// <inheritdoc/>
    protected override void OnStart() => DeactivateWeaponTrails();
}
