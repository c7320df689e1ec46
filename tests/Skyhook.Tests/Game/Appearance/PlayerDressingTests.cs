/*
 * Runs the player spawner, the gallery selection and the camera rig together over real content,
 * and checks what the character wears, holds and hangs from. Build sets up the scene and returns
 * it as a Scene; the caller must then step the game before looking, since the character is dressed
 * as frames run. Tests change the outfit through saved settings before the build, through
 * Gallery.Select afterwards, or by spawning again. The small helpers turn the character's state
 * into names, so that outfits can be compared as plain arrays and dictionaries.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Characters;

namespace Skyhook.Tests.Game.Appearance;

/// <summary>The spawner and the character's dressing over the real character, catalogue and gallery content.</summary>
public class PlayerDressingTests
{
    private sealed class Scene
    {
        public required TestGame Game;
        public required PlayerSpawner Spawner;
        public required UIGallery Gallery;
        public required CameraController Rig;
        /// <summary>
        /// Read from the spawner on each access, so after a respawn it gives the new character's
        /// graphics. A test that needs the old object has to keep its own reference.
        /// </summary>
        public PlayerGraphics Graphics => Spawner.currentPlayerGraphics!;
        public SceneObject Player => Spawner.playerInstance!;
    }

    /// <summary>The camera rig, the gallery selection (inactive, as a closed screen is) and the spawner, in that order.</summary>
    private static Scene Build(TestGame game, Action<SettingsStore>? saved = null)
    {
        // Settings are written before anything is instantiated, so the spawner and the gallery
        // find the saved indices when they start.
        saved?.Invoke(game.Runtime.Settings);
        var library = CharacterContentTests.OpenRealContent(game);
        var rig = Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json")).GetComponentInChildren<CameraController>()!;
        var galleryObject = new SceneObject("GalleryScreen", game.Scene);
        // Switched off before the gallery is created under it, so the gallery starts out in an
        // inactive hierarchy.
        galleryObject.SetActive(false);
        var gallery = Component.Instantiate(library.GetTemplate("templates/gallery/gallery_selection.json"), galleryObject.Transform).GetComponent<UIGallery>()!;
        var spawner = Component.Instantiate(library.GetTemplate("templates/player/player_spawner.json")).GetComponent<PlayerSpawner>()!;
        return new Scene { Game = game, Spawner = spawner, Gallery = gallery, Rig = rig };
    }

    /// <summary>
    /// Skins are told apart by a drawn part: "Cape" is on the skin at index 1 and not on the one at
    /// index 0.
    /// </summary>
    private static bool HasPart(PlayerGraphics g, string name) => g.meshUpdater!.meshRenderer!.parts.Any(p => p.name == name);

    /// <summary>
    /// A slot must hold exactly one child to give a name. An empty slot, or one where the old
    /// weapon is still beside the new, gives "?" and fails the comparison.
    /// </summary>
    private static string[] WeaponNames(PlayerGraphics g) => g.weaponSlots.Select(s => s.Transform.ChildCount == 1 ? s.Transform.GetChild(0).SceneObject.Name : "?").ToArray();

    /// <summary>
    /// Maps each bone to the accessory hanging from it, recognised by the "Visual" ending among the
    /// bone's children. Bones the animator doesn't map are skipped, and if a bone has several
    /// accessories the last child wins.
    /// </summary>
    private static Dictionary<HumanBone, string> Worn(PlayerGraphics g)
    {
        var animator = g.GetComponentInChildren<Animator>()!;
        var result = new Dictionary<HumanBone, string>();
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            var t = animator.GetBoneTransform(bone);
            if (t == null) continue;
            foreach (var child in t.Children)
                if (child.SceneObject.Name.EndsWith("Visual")) result[bone] = child.SceneObject.Name;
        }
        return result;
    }

    /// <summary>
    /// A hook with no rope graphics assigned reads "(default)", so a failed comparison shows which
    /// hook kept its original rope.
    /// </summary>
    private static string[] RopeNames(PlayerGraphics g) => g.hooks.Select(h => h._graphics?.Name ?? "(default)").ToArray();

    [Fact]
    public void The_saved_gallery_selection_dresses_the_character_at_start_and_survives_the_first_frame()
    {
        using var game = new TestGame();
        var s = Build(game, store =>
        {
            // The indices lead to the names asserted below: skin 1 has the cape, weapon 2 is
            // SabreAndHook and rope 1 is SteelLine, which also brings the canisters and the scarf.
            store.SetInt("SelectedCharacter", 1);
            store.SetInt("SelectedWeapon", 2);
            store.SetInt("SelectedRope", 1);
        });
        int selectionEvents = 0;
        // Listening starts before the first frame and the count must stay at zero: applying a
        // saved choice is not reported as a new selection.
        s.Gallery.AddSelectionListener(GalleryUnlockableType.Skin, (_, _) => selectionEvents++);
        game.Step(3);

        Assert.True(HasPart(s.Graphics, "Cape"), "the veteran skin is worn");
        Assert.Equal(new[] { "SabreAndHook", "SabreAndHook" }, WeaponNames(s.Graphics));
        Assert.Equal(new Dictionary<HumanBone, string> { [HumanBone.Hips] = "CanistersVisual", [HumanBone.Chest] = "ScarfVisual" }, Worn(s.Graphics));
        Assert.Equal(new[] { "SteelLine", "SteelLine" }, RopeNames(s.Graphics));
        Assert.Same(s.Player.Transform, s.Rig.Player);
        Assert.Same(s.Player.GetComponent<PlayerController>(), s.Spawner.currentPlayer);
        Assert.Equal(0, selectionEvents);
        Assert.Equal(2, s.Spawner.currentPlayer!.Weapons!.Count);
    }

    [Theory]
    [InlineData(GalleryUnlockableType.Skin)]
    [InlineData(GalleryUnlockableType.Weapon)]
    [InlineData(GalleryUnlockableType.Rope)]
    public void Selecting_an_item_while_running_swaps_only_that_category(GalleryUnlockableType type)
    {
        using var game = new TestGame();
        var s = Build(game);
        game.Step(2);
        // Gives the character forward speed, so the swap happens on a moving body and not on one
        // standing at its spawn point.
        s.Player.GetComponent<Skyhook.Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        game.Step(5);
        // The outfit is recorded before the selection. With nothing saved it is the item at index
        // 0 of each category, and the unchanged categories are compared with this record
        // afterwards.
        bool veteran = HasPart(s.Graphics, "Cape");
        var weapons = WeaponNames(s.Graphics);
        var worn = Worn(s.Graphics);
        var ropes = RopeNames(s.Graphics);
        Assert.False(veteran);
        Assert.Equal(new[] { "Blades", "Blades" }, weapons);

        s.Gallery.Select(type, 1);
        game.Step();

        Assert.Equal(type == GalleryUnlockableType.Skin, HasPart(s.Graphics, "Cape"));
        Assert.Equal(type == GalleryUnlockableType.Weapon ? new[] { "Cleavers", "Cleavers" } : weapons, WeaponNames(s.Graphics));
        // Accessories belong to the rope, so they are compared with the earlier record only when
        // the rope was not the thing changed.
        if (type == GalleryUnlockableType.Rope) Assert.Equal(new[] { "SteelLine", "SteelLine" }, RopeNames(s.Graphics));
        else
        {
            Assert.Equal(worn, Worn(s.Graphics));
            Assert.Equal(ropes, RopeNames(s.Graphics));
        }
        // The player's own weapon list must follow the swap too, not just the models in the hand
        // slots.
        if (type == GalleryUnlockableType.Weapon)
            Assert.All(s.Spawner.currentPlayer!.Weapons!, w => Assert.Equal("Cleavers", ((Weapon)w).Name));
        Assert.Equal(1, s.Gallery.SelectedIndex(type));
    }

    [Fact]
    public void Changing_the_rope_replaces_every_accessory_of_the_old_one_and_both_hook_ropes()
    {
        using var game = new TestGame();
        var s = Build(game);
        game.Step();
        Assert.Equal(new Dictionary<HumanBone, string> { [HumanBone.Hips] = "BeltVisual", [HumanBone.Chest] = "HarnessVisual" }, Worn(s.Graphics));

        s.Gallery.Select(GalleryUnlockableType.Rope, 2);
        game.Step();

        // the harness sat on the chest, which the gilded rope does not use: it goes all the same
        Assert.Equal(new Dictionary<HumanBone, string> { [HumanBone.Hips] = "GoldBeltVisual", [HumanBone.Head] = "CapVisual" }, Worn(s.Graphics));
        // Worn shows one accessory per bone, so the graphics' own list is counted as well; an old
        // accessory still in that list would raise it above two.
        Assert.Equal(2, s.Graphics._accessories.Count);
        Assert.Equal(new[] { "GildedLine", "GildedLine" }, RopeNames(s.Graphics));
        // No hook has been fired, so the newly fitted ropes must stay hidden.
        Assert.All(s.Graphics.hooks, h => Assert.False(h._line!.Enabled));
        // Inactive objects are searched too, because a default rope that was only hidden would
        // otherwise go unnoticed.
        Assert.DoesNotContain(s.Player.GetComponentsInChildren<LineRendererUpdater>(includeInactive: true), l => l.Name == "DefaultRope");
    }

    [Fact]
    public void A_left_hand_weapon_is_turned_half_a_turn_and_an_asymmetric_one_shows_and_trails_its_left_variant()
    {
        using var game = new TestGame();
        var s = Build(game);
        game.Step();
        s.Gallery.Select(GalleryUnlockableType.Weapon, 2);
        game.Step();

        var weapons = s.Spawner.currentPlayer!.Weapons!.Cast<Weapon>().ToArray();
        var (left, right) = (weapons[0], weapons[1]);
        Assert.Equal(Handedness.Left, s.Graphics.weaponSlots[0].hand);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both mean half a turn about Y.
        Assert.True(Quaternion.Dot(Mathx.Euler(0, 180, 0), left.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        Assert.Equal(Quaternion.Identity, right.Transform.LocalRotation);
        // Each weapon object carries both variants, and the hand it is in decides which one is
        // active.
        Assert.True(left.left!.ActiveSelf && !left.right!.ActiveSelf);
        Assert.True(right.right!.ActiveSelf && !right.left!.ActiveSelf);
        Assert.Same(left.leftTrails, left.Trails);
        Assert.Same(right.rightTrails, right.Trails);

        s.Spawner.currentPlayer.ActivateWeaponTrails();
        // A few frames let the trails become visible; the variant not shown must stay inactive
        // meanwhile.
        game.Step(4);
        Assert.True(left.leftTrails[0].IsVisible && right.rightTrails[0].IsVisible);
        Assert.False(left.rightTrails[0].IsActive || right.leftTrails[0].IsActive);

        // The fade lasts 0.2 seconds: one frame later the trail is still fading, and after another
        // 0.3 seconds it must be gone.
        s.Spawner.currentPlayer.StopSmoothlyWeaponTrails(0.2f);
        game.Step();
        Assert.True(left.leftTrails[0].IsFading);
        game.StepSeconds(0.3f);
        Assert.False(left.leftTrails[0].IsVisible);
    }

    [Fact]
    public void Respawning_replaces_the_player_in_place_and_redresses_it()
    {
        using var game = new TestGame();
        var s = Build(game);
        game.Step();
        var first = s.Player;
        // Moved away from where it first appeared, so a replacement put back at the spawn point
        // would fail the position check.
        first.Transform.Position = new Vector3(2, 3, 40);

        s.Spawner.SpawnPlayer(s.Spawner.playerTemplate);
        game.Step();

        Assert.True(first.IsDestroyed);
        // The new character has already lived through one frame and may have moved a little, hence
        // the half-unit tolerance.
        Assert.Equal(new Vector3(2, 3, 40), s.Player.Transform.Position, new Vec3Tolerance(0.5f));
        Assert.Single(game.Runtime.FindObjectsOfType<PlayerController>());
        Assert.Same(s.Player.Transform, s.Rig.Player);
        Assert.Equal(new[] { "Blades", "Blades" }, WeaponNames(s.Graphics));
    }

    [Fact]
    public void A_saved_index_past_the_catalogue_falls_back_to_the_first_item_with_a_warning()
    {
        using var game = new TestGame();
        var s = Build(game, store => store.SetInt("SelectedWeapon", 9));
        game.Step();
        Assert.Equal(new[] { "Blades", "Blades" }, WeaponNames(s.Graphics));
        Assert.Contains(game.Warnings, w => w.Contains("'SelectedWeapon' is 9"));
    }

    /// <summary>
    /// Treats two positions as equal when they are no further apart than the tolerance, limit
    /// included.
    /// </summary>
    internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equal items must have equal hashes, and nearness can't be turned into a matching hash,
        /// so all vectors share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
