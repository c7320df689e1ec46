using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Tests.Game.Player;

/// <summary>
/// A character built in code the way the character template builds it: a frictionless capsule body on the
/// "Player" layer with its feet at the root, a model with an animator (no state machine), two hooks under a hook controller, the camera with its two
/// anchors, and the two input values. Tuning values are the ones the character template uses.
/// </summary>
internal sealed class PlayerRig
{
    public const int PlayerLayer = 8, EnemyLayer = 9, GroundLayer = 10, WallLayer = 11, TriggerLayer = 12;

    public readonly TestGame Game;
    public readonly PlayerController Controller;
    public readonly Rigidbody Body;
    public readonly ODMController Hooks;
    public readonly BoolData Button;
    public readonly Vector2Data Axis;
    public readonly Transform Camera;

    public PlayerRig(TestGame game, Vector3 position, bool live = true, Action<PlayerController>? tune = null)
    {
        Game = game;
        DefineLayers();
        Button = new BoolData { Name = "joystickButton" };
        Button.Enable();
        Axis = new Vector2Data { Name = "joystickAxis" };
        Axis.Enable();

        var cam = game.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = position + new Vector3(0f, 6f, -10f);
        game.Create("AnchorR", cam.Transform).Transform.LocalPosition = new Vector3(4f, 12f, 30f);
        game.Create("AnchorL", cam.Transform).Transform.LocalPosition = new Vector3(-4f, 12f, 30f);
        Camera = cam.Transform;

        var root = new SceneObject("Player", null) { Tag = "Player", Layer = PlayerLayer };
        root.Transform.Position = position;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Material = new PhysicMaterial { Name = "PlayerSlide", DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        Body = root.AddComponent<Rigidbody>();
        Body.Constraints = RigidbodyConstraints.FreezeRotation;
        // at running speeds of 100 units a second and more the body would pass through a giant's leg in one step
        Body.DetectFastCollisions = true;
        var model = new SceneObject("Model", null);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<Animator>();

        var gear = new SceneObject("Gear", null);
        gear.Transform.SetParent(root.Transform, false);
        Hooks = gear.AddComponent<ODMController>();
        Hooks.hooks = new[] { Hook(gear.Transform, "HookR", 0.4f), Hook(gear.Transform, "HookL", -0.4f) };

        Controller = root.AddComponent<PlayerController>();
        Tune(Controller);
        Controller.joystickButton = Button;
        Controller.joystickAxis = Axis;
        tune?.Invoke(Controller);
        if (live) game.Runtime.Spawn(root);
    }

    /// <summary>The values the character template carries.</summary>
    public static void Tune(PlayerController c)
    {
        c.forwardAcceleration = 10f;
        c.boostAcceleration = 12f;
        c.climbVelocity = 9f;
        c.closeToFloorDistance = 2.5f;
        c.minGroundedDistance = 0.15f;
        c.sideDrag = 2f;
        c.groundCheckMask = (1 << GroundLayer) | (1 << WallLayer);
        c.wallRunMask = 1 << WallLayer;
        c.enemyTriggerMask = 1 << EnemyLayer;
        c.swingAccelerationCurve = new Curve(new Keyframe(0f, 0.8f), new Keyframe(0.25f, 0f), new Keyframe(1f, -2.5f));
    }

    public static void DefineLayers()
    {
        Layers.Define(PlayerLayer, "Player");
        Layers.Define(EnemyLayer, "Enemy");
        Layers.Define(GroundLayer, "Ground");
        Layers.Define(WallLayer, "Wall");
        Layers.Define(TriggerLayer, "Trigger");
    }

    public static ODMHook Hook(Transform parent, string name, float x)
    {
        var node = new SceneObject(name, null);
        node.Transform.SetParent(parent, false);
        node.Transform.LocalPosition = new Vector3(x, 1.2f, 0f);
        var origin = new SceneObject("Origin", null);
        origin.Transform.SetParent(node.Transform, false);
        var head = new SceneObject("Head", null);
        head.Transform.SetParent(node.Transform, false);
        var hook = node.AddComponent<ODMHook>();
        hook.hookOrigin = origin.Transform;
        hook.hookTransform = head.Transform;
        return hook;
    }

    /// <summary>A static box on a layer, centred at a point.</summary>
    public static BoxCollider Box(TestGame game, string name, Vector3 centre, Vector3 size, int layer, bool trigger = false)
    {
        var o = game.Create(name);
        o.Layer = layer;
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A long floor whose top is at height 0.</summary>
    public static BoxCollider Floor(TestGame game, float length = 400f) =>
        Box(game, "Floor", new Vector3(0f, -0.5f, length / 2f - 20f), new Vector3(40f, 1f, length), GroundLayer);

    /// <summary>Steps exactly one physics step per frame.</summary>
    public void PhysicsSteps(int n)
    {
        for (int i = 0; i < n; i++) Game.Step(0.02f);
    }
}
