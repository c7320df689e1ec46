using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Player;

namespace Skyhook.Tests.Game.Teammates;

/// <summary>
/// The player of <see cref="PlayerRig"/> plus a detached character template made the same way (capsule body,
/// a model with an animator, hooks, a player controller with the template's tuning), from which teammates are built as the game builds them.
/// </summary>
internal sealed class TeamRig
{
    public readonly TestGame Game;
    public readonly PlayerRig Player;
    public readonly SceneObject Template;

    public TeamRig(TestGame game, Vector3 at, bool floor = true, Action<PlayerController>? tune = null)
    {
        Game = game;
        if (floor) PlayerRig.Floor(game);
        Player = new PlayerRig(game, at, tune: tune);
        Template = Character();
    }

    public PlayerController Controller => Player.Controller;

    /// <summary>
    /// A character tree that is not in the scene, as a template is; with <paramref name="teammate"/> it carries
    /// a teammate controller in place of the player's (as the civilian template does).
    /// </summary>
    public static SceneObject Character(string name = "Mate", bool teammate = false)
    {
        var root = new SceneObject(name, null) { Tag = "Player", Layer = PlayerRig.PlayerLayer };
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Material = new PhysicMaterial { Name = "PlayerSlide", DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var model = new SceneObject("Model", null);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<Animator>();
        var gear = new SceneObject("Gear", null);
        gear.Transform.SetParent(root.Transform, false);
        var hooks = gear.AddComponent<ODMController>();
        hooks.hooks = new[] { PlayerRig.Hook(gear.Transform, "HookR", 0.4f), PlayerRig.Hook(gear.Transform, "HookL", -0.4f) };
        PlayerRig.Tune(teammate ? root.AddComponent<IAPlayerController>() : root.AddComponent<PlayerController>());
        return root;
    }

    /// <summary>A teammate built from the template at the player's position plus an offset, not attached yet.</summary>
    public IAPlayerController Mate(Vector3 offset)
    {
        var mate = IAPlayerController.CreateIAPlayer(Controller, Template, offset);
        return mate ?? throw new InvalidOperationException("no teammate was made");
    }

    /// <summary>A teammate in the next formation slot.</summary>
    public IAPlayerController Attached()
    {
        // made where its slot will be, so it does not start inside the player's capsule
        var mate = Mate(PlayerController.FormationSlot(Controller.attachedPlayers.Count));
        Controller.AttachPlayer(mate);
        return mate;
    }

    /// <summary>Where a teammate's slot is now.</summary>
    public Vector3 Slot(IAPlayerController mate) => Controller.Transform.Position + mate.mainPlayerPositionOffset;

    public void PhysicsSteps(int n) => Player.PhysicsSteps(n);
}
