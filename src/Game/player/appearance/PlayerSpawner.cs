using System.Numerics;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>
/// Creates the player character from its template at start, hands it to the camera rig and dresses it with
/// the gallery's selected skin, weapon and rope; later selections are put on live. The scene-wide way to
/// reach the current player (<see cref="currentPlayer"/>, <see cref="playerInstance"/>).
/// </summary>
public class PlayerSpawner : Singleton<PlayerSpawner>
{
    /// <summary>The character template (it carries a <see cref="PlayerController"/> and a <see cref="PlayerGraphics"/>).</summary>
    public SceneObject? playerTemplate;

    /// <summary>Spacing of the teammates given by rewarded videos.</summary>
    public float teammatesStartingDistanceFromPlayer = 1f;

    /// <summary>The spawned character.</summary>
    [Transient] public SceneObject? playerInstance;

    /// <summary>Its controller.</summary>
    [Transient] public PlayerController? currentPlayer;

    /// <summary>Its dressing component.</summary>
    [Transient] public PlayerGraphics? currentPlayerGraphics;

    /// <summary>Rewarded-teammate counter, saved.</summary>
    public IntData? teammatesAtLevelStart;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SpawnPlayer(playerTemplate);
        if (teammatesAtLevelStart != null) SaveData.RegisterSavedDataBank(teammatesAtLevelStart, 0);
    }

    /// <summary>(Re)creates the character from a template in the place of the current one and dresses it.</summary>
    public void SpawnPlayer(SceneObject? player)
    {
        if (player == null)
        {
            Log.Error($"PlayerSpawner '{Name}' has no player template; no player was spawned.");
            return;
        }
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        Transform? parent = null;
        if (playerInstance != null && !playerInstance.IsDestroyed)
        {
            position = playerInstance.Transform.Position;
            rotation = playerInstance.Transform.Rotation;
            parent = playerInstance.Transform.Parent;
            // out of the scene now, so nothing finds two players before the old one's destruction completes
            playerInstance.Transform.SetParent(null, true);
            playerInstance.SetActive(false);
            Destroy(playerInstance);
        }

        playerInstance = Instantiate(player, position, rotation, parent);
        var rig = FindObjectOfType<CameraController>();
        if (rig != null) rig.SetPlayer(playerInstance.Transform);
        else Log.Warning("No CameraController in the scene; the view does not follow the player.");

        currentPlayer = playerInstance.GetComponentInChildren<PlayerController>(includeInactive: true);
        currentPlayerGraphics = playerInstance.GetComponentInChildren<PlayerGraphics>(includeInactive: true);
        if (currentPlayerGraphics == null)
        {
            Log.Error($"Player template '{player.Name}' has no PlayerGraphics; the player is not dressed.");
            return;
        }
        Dress();
    }

    /// <summary>
    /// Creates <paramref name="count"/> teammates beside and behind the player (d, 2d, ... to the right and left,
    /// each pair one row further back, d = <see cref="teammatesStartingDistanceFromPlayer"/>) and attaches them
    /// in formation; the ones that could be made are returned.
    /// </summary>
    public IAPlayerController[] SpawnTeamMates(int count)
    {
        if (count <= 0) return Array.Empty<IAPlayerController>();
        if (currentPlayer == null || currentPlayer.IsDestroyed || playerTemplate == null)
        {
            Log.Warning($"PlayerSpawner '{Name}' has no player or no player template; no teammates were made.");
            return Array.Empty<IAPlayerController>();
        }
        float d = teammatesStartingDistanceFromPlayer;
        int row = 1, right = 0, left = 0;
        var made = new List<IAPlayerController>(count);
        for (int i = 0; i < count; i++)
        {
            Vector3 offset;
            if (i % 2 == 0) { right++; offset = Vector3.UnitX * d * right; }
            else { left++; offset = -Vector3.UnitX * d * left; }
            offset += -Vector3.UnitZ * d * row;
            var mate = IAPlayerController.CreateIAPlayer(currentPlayer, playerTemplate, offset);
            if (mate != null)
            {
                currentPlayer.AttachPlayer(mate);
                made.Add(mate);
            }
            if (right == left) row++;
        }
        return made.ToArray();
    }

    /// <summary>Releases every attached teammate (bound to the level start): their bodies stop being held.</summary>
    public void OnLevelStarted()
    {
        if (currentPlayer == null) return;
        var mates = currentPlayer.attachedPlayers;
        for (int i = 0; i < mates.Count; i++)
        {
            var body = mates[i] != null && !mates[i].IsDestroyed ? mates[i].rigidbody : null;
            if (body != null) body.IsKinematic = false;
        }
    }

    /// <summary>
    /// A new level was built (bound to the spawned-level event): the build has destroyed the teammates of the last
    /// level, so none is carried in any more until rewarded ones are added for this level. Without this the count
    /// would only ever grow and every later level would report teammates it never had.
    /// </summary>
    public void OnLevelSpawned()
    {
        if (teammatesAtLevelStart != null) teammatesAtLevelStart.Value = 0;
    }

    /// <summary>Puts a skin on the current player.</summary>
    public void SetSkin(GalleryUnlockableSkin? skin) => currentPlayerGraphics?.SetSkin(skin);

    /// <summary>Puts the <see cref="Weapon"/> of a weapon item's model in the current player's hands.</summary>
    public void SetWeapon(SceneObject? weapon)
    {
        var w = weapon?.GetComponent<Weapon>();
        if (w == null)
        {
            Log.Warning($"Weapon model '{weapon?.Name ?? "(none)"}' has no Weapon; the hands keep theirs.");
            return;
        }
        currentPlayerGraphics?.SetWeapon(w);
    }

    /// <summary>Puts the <see cref="Rope"/> of a rope item's model on the current player.</summary>
    public void SetRopes(SceneObject? ropes)
    {
        var r = ropes?.GetComponent<Rope>();
        if (r == null)
        {
            Log.Warning($"Rope model '{ropes?.Name ?? "(none)"}' has no Rope; the ropes stay as they are.");
            return;
        }
        currentPlayerGraphics?.SetRopes(r);
    }

    /// <summary>Puts on a newly selected gallery item: only its own category's equipment changes.</summary>
    public void OnGallerySelectionChanged(GalleryUnlockable? selection)
    {
        if (selection == null) return;
        switch (selection.Type)
        {
            case GalleryUnlockableType.Rope:
                SetRopes(selection.TemplateToUnlock);
                break;
            case GalleryUnlockableType.Weapon:
                SetWeapon(selection.TemplateToUnlock);
                break;
            case GalleryUnlockableType.Skin:
                if (selection is GalleryUnlockableSkin skin) currentPlayerGraphics?.SetSkin(skin);
                else Log.Warning($"Gallery skin '{selection.Name}' is not a skin item; the body is unchanged.");
                break;
        }
    }

    private void Dress()
    {
        var gallery = UIGallery.Instance ?? FindObjectOfType<UIGallery>(includeInactive: true);
        var catalogue = gallery?.Catalogue ?? GalleryParams.Instance;
        if (catalogue == null)
        {
            Log.Warning("No gallery catalogue is loaded; the player keeps the template's looks.");
            return;
        }
        if (gallery == null) Log.Warning("No gallery screen in the scene; the player wears the first item of each category.");
        gallery?.EnsureSelectionRegistered();

        var skin = Pick(catalogue, GalleryUnlockableType.Skin, gallery?.CurrentCharacterIndex ?? 0);
        if (skin is GalleryUnlockableSkin s) currentPlayerGraphics!.SetSkin(s);
        else if (skin != null) Log.Warning($"Gallery skin '{skin.Name}' is not a skin item; the body is unchanged.");

        var weapon = Pick(catalogue, GalleryUnlockableType.Weapon, gallery?.CurrentWeaponIndex ?? 0);
        if (weapon != null) SetWeapon(weapon.TemplateToUnlock);

        var rope = Pick(catalogue, GalleryUnlockableType.Rope, gallery?.CurrentRopeIndex ?? 0);
        if (rope != null) SetRopes(rope.TemplateToUnlock);
    }

    private static GalleryUnlockable? Pick(GalleryParams catalogue, GalleryUnlockableType type, int index)
    {
        var list = catalogue.GetUnlockables(type);
        if (list == null || list.Count == 0)
        {
            Log.Warning($"The gallery has no {type} items; the player keeps the template's.");
            return null;
        }
        if (index < 0 || index >= list.Count)
        {
            // a saved index from a catalogue that has since shrunk must not leave the player undressed
            Log.Warning($"Saved {type} selection {index} is outside the {list.Count} items; wearing the first one.");
            index = 0;
        }
        return list[index];
    }
}
