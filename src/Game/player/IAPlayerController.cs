using System.Numerics;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Physics;

/// <summary>
/// A teammate: a copy of the player character that runs in its formation slot behind the player, matches the
/// player's speed (up to twice it when far from the slot), takes boosts, kills a giant at its kill zone on the
/// player's behalf, and is lost for the rest of the level once knocked down. It reuses the player controller's
/// fields, ground check, trails and equipment handlers and replaces the input-driven movement with following.
/// </summary>
public class IAPlayerController : PlayerController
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

    private bool missingPlayerWarned;

    /// <summary>Whether the body is held by script (a captive or a teammate waiting for the level start).</summary>
    public bool IsWaiting => rigidbody != null && rigidbody.IsKinematic;

    // ------------------------------------------------------------------ creation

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
            if (skin != null) looks.SetSkin(skin);
            if (weapon != null) looks.SetWeapon(weapon);
            if (ropes != null) looks.SetRopes(ropes);
        }
        else
        {
            Log.Warning($"Teammate '{copy.Name}' has no PlayerGraphics; it keeps the template's looks.");
        }

        if (copied != null) copied.Enabled = false;
        mate.DeactivateWeaponTrails();
        if (mate.rigidbody != null) mate.rigidbody.IsKinematic = true;

        mate.CopyTuningFrom(mainPlayerController);
        var position = mainPlayerController.Transform.Position + offset;
        if (mate.rigidbody != null) mate.rigidbody.Position = position;
        else copy.Transform.Position = position;
        mate.mainPlayerPositionOffset = offset;

        if (copied != null)
        {
            mate.movingParticles = copied.movingParticles;
            mate.nearFloorParticles = copied.nearFloorParticles;
            mate.onGroundedParticles = copied.onGroundedParticles;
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
            if (skin != null) looks.SetSkin(skin);
            if (weapon != null) looks.SetWeapon(weapon);
            if (ropes != null) looks.SetRopes(ropes);
        }
    }

    /// <inheritdoc/>
    protected override void OnStart() => DeactivateWeaponTrails();

    // ------------------------------------------------------------------ modes

    /// <inheritdoc/>
    public override void SetSwing(bool value)
    {
        // a teammate only shows the hooks; its vertical motion comes from following
        isSwinging = value;
        if (!value) odmController?.DettachHooks();
    }

    /// <summary>The three climb rays only: a wall straight ahead knocks a teammate out.</summary>
    public override bool CheckWall()
    {
        if (collider == null || rigidbody == null) return false;
        float r = collider.Radius;
        float a = collider.Height / 2f - r - 0.1f;
        float b = 0.9f * r;
        var c = rigidbody.Position + collider.Center;
        var up = Vector3.UnitY;
        var forward = currentWorldForward;
        float length = 2f * r + 0.1f;
        isClimbing = Physics.Raycast(c + a * up - b * forward, forward, length, groundCheckMask, QueryTriggers.Ignore)
            || Physics.Raycast(c - a * up - b * forward, forward, length, groundCheckMask, QueryTriggers.Ignore)
            || Physics.Raycast(c - b * forward, forward, length, groundCheckMask, QueryTriggers.Ignore);
        return isClimbing;
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        isCloseToFloor = false;
        SetSwing(false);
        SetKilling(false);
        isCloseToFloor = false;
        isGrounded = false;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>Knocks the teammate down for good (nothing gets it up again), or clears the bouncy material.</summary>
    public override void SetKnocked(bool value)
    {
        isKnocked = value;
        movingParticles?.Stop();
        if (value)
        {
            isClimbing = false;
            SetSwing(false);
            ApplyKnockBody(true);
        }
        else ApplyKnockBody(false);
    }

    /// <inheritdoc/>
    public override void SetKilling(bool value)
    {
        isKilling = value;
        movingParticles?.Stop();
        if (value)
        {
            isClimbing = false;
            SetSwing(false);
            return;
        }
        TeammateStep();
    }

    // ------------------------------------------------------------------ physics

    /// <inheritdoc/>
    protected override void OnPhysicsStep() => TeammateStep();

    private void TeammateStep()
    {
        if (isKilling || rigidbody == null) return;
        GroundCheck();
        // a teammate has no knock timer: once down it stays down
        if (isKnocked) return;
        if (CheckWall()) SetKnocked(true);
        else Follow(Time.FixedDeltaTime);
    }

    /// <summary>Runs toward the formation slot at the player's speed, up to twice it when 15 units or more away.</summary>
    private void Follow(float dt)
    {
        var player = mainPlayerController;
        if (player == null || player.IsDestroyed)
        {
            if (!missingPlayerWarned) Log.Warning($"Teammate '{Name}' has no player to follow; it stands still.");
            missingPlayerWarned = true;
            return;
        }
        var rb = rigidbody!;
        var target = player.Transform.Position + mainPlayerPositionOffset;
        if (rb.IsKinematic)
        {
            rb.Position = target;
            rb.Velocity = Vector3.Zero;
            return;
        }
        var p = rb.Position;
        var d = target - p;
        float dist = d.Length();
        float s = player.rigidbody != null ? player.rigidbody.Velocity.Length() : 0f;
        float f = Mathx.InverseLerp(mainPlayerPositionOffset.Length() + 0.5f, 15f, dist);
        float speed = Mathx.Lerp(s, 2f * s, f);
        // in the slot with a standing player the step is zero: d itself, never a normalised zero vector
        rb.Velocity = dist < speed * dt || dist < 1e-5f ? d : d / dist * speed;
    }

    // ------------------------------------------------------------------ presentation

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (rigidbody == null) return;
        var v = rigidbody.Velocity;
        var u = Transform.InverseTransformDirection(v);
        var player = mainPlayerController;
        if (rotator != null)
        {
            var flat = new Vector3(v.X, 0f, v.Z);
            Quaternion target;
            if (rigidbody.IsKinematic || isKnocked || flat.LengthSquared() < 0.01f)
                target = player != null && !player.IsDestroyed ? player.Transform.Rotation : Transform.Rotation;
            else if (isClimbing)
            {
                var upDir = new Vector3(v.X, v.Y, 0f);
                target = upDir.LengthSquared() > 1e-6f ? Mathx.LookRotation(currentWorldForward, Vector3.Normalize(upDir)) : Transform.Rotation;
            }
            else target = Mathx.LookRotation(Vector3.Normalize(flat), Transform.Up);
            rotator.SetRotation(target, 180f);
        }
        if (nearFloorParticles != null)
        {
            bool show = isCloseToFloor && !isGrounded;
            if (nearFloorParticles.SceneObject.ActiveSelf != show) nearFloorParticles.SceneObject.SetActive(show);
        }
        if (animator != null && animator.HasController)
        {
            animator.SetBool("isCloseToFloor", isCloseToFloor);
            animator.SetBool("isGrounded", isGrounded);
            animator.SetBool("isClimbing", isClimbing);
            // the hooks and the swing pose follow the player's, so the formation swings together
            animator.SetBool("isSwinging", player != null && !player.IsDestroyed && player.isSwinging);
            animator.SetBool("isKnocked", isKnocked);
            animator.SetFloat("velocityY", u.Y);
            animator.SetFloat("velocityX", u.X);
            animator.SetFloat("velocityZ", u.Z);
        }
    }

    // ------------------------------------------------------------------ contacts

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (isKnocked || isKilling || IsWaiting) return;
        var other = contact.OtherCollider;
        if (other == null || other.IsDestroyed) return;
        var enemy = other.GetComponentInParent<EnemyController>();
        if (enemy == null) return;
        if (collider != null) enemy.IgnoreCollision(collider);
        var otherObject = other.SceneObject;
        if (otherObject.Name == "Kill")
        {
            // the kill is the player's: its kill tree runs for the player and then for each teammate
            var player = mainPlayerController;
            if (player == null || player.IsDestroyed)
            {
                Log.Warning($"Teammate '{Name}' reached the kill zone of '{enemy.Name}' without a player; it takes the kill itself.");
                player = this;
            }
            enemy.PlayKillSection(player);
            var fx = otherObject.GetComponentInChildren<ParticleSystem>();
            if (fx != null)
            {
                fx.Transform.SetParent(otherObject.Transform.Parent, true);
                fx.Play();
            }
            Destroy(otherObject);
        }
        else if (otherObject.Layer == Layers.NameToLayer("Enemy"))
        {
            SetKnocked(true);
        }
    }

    /// <summary>Only boost rings count: teammates collect neither keys nor gems.</summary>
    protected override void OnTriggerBegin(Collider other)
    {
        if (isKnocked || isKilling || IsWaiting || other == null || other.IsDestroyed) return;
        var volume = other.SceneObject;
        if (!volume.Name.Contains("Boost", StringComparison.Ordinal)) return;
        rigidbody?.AddForce(currentWorldForward * BoostSpeed, ForceMode.VelocityChange);
        volume.GetComponentInChildren<ParticleSystem>()?.Play();
    }
}
