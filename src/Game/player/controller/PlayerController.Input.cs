using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

// The finger: the button and the stick written by the touch controls, and the hooks a press fires.
public partial class PlayerController
{
    /// <summary>True while the screen is held.</summary>
    public BoolData? joystickButton;

    /// <summary>The stick deflection; only x is used.</summary>
    public Vector2Data? joystickAxis;

    /// <summary>The main camera's "AnchorR" (0) and "AnchorL" (1): where a press aims the hooks.</summary>
    [Transient] public Transform?[] hookAnchors = new Transform?[2];

    // a hop lifts the body by this many grounded distances before its push, so the push does not start in the floor
    private const float HopLiftInGroundedDistances = 1.5f;

    // hooks fired from the ground travel this many times longer than in the air
    private const float GroundShotTimeFactor = 2f;

    // how far ahead the speed lines aim for each unit of stick, so full deflection leans them about 76 degrees
    private const float SpeedLineLeanDepth = 0.25f;

    private bool inputSubscribed;
    private bool anchorsWarned;
    private readonly Action<bool> buttonHandler;
    private readonly Action<Vector2> axisHandler;
    private readonly Action attachedHandler;

    /// <summary>The boost rings' forward speed (a remote value).</summary>
    protected static float BoostSpeed => (float)DVR.GREEN_CIRCLES_SPEED_INCREASE;

    /// <summary>The stick's sideways deflection, 0 without a stick.</summary>
    protected float StickX => joystickAxis != null ? joystickAxis.Value.X : 0f;

    /// <summary>Whether the screen is held, false without a button.</summary>
    protected bool ButtonHeld => joystickButton != null && joystickButton.Value;

    private void SubscribeInput()
    {
        if (joystickButton != null && joystickAxis != null && !inputSubscribed)
        {
            joystickButton.OnValueChange += buttonHandler;
            joystickAxis.OnValueChange += axisHandler;
            inputSubscribed = true;
        }
        else if (joystickButton == null || joystickAxis == null)
        {
            Log.Error($"'{Name}' is missing its joystickButton or joystickAxis data; it cannot be steered.");
        }
    }

    private void UnsubscribeInput()
    {
        if (!inputSubscribed) return;
        joystickButton!.OnValueChange -= buttonHandler;
        joystickAxis!.OnValueChange -= axisHandler;
        inputSubscribed = false;
    }

    /// <summary>Finds "AnchorR" and "AnchorL" under the main camera; true when both are known.</summary>
    protected bool FindHookAnchors()
    {
        if (hookAnchors.Length != 2) hookAnchors = new Transform?[2];
        if (IsLiveNode(hookAnchors[0]) && IsLiveNode(hookAnchors[1])) return true;
        var cam = Skyhook.Engine.Rendering.Camera.Main;
        if (cam == null) return false;
        hookAnchors[0] = cam.Transform.Find("AnchorR");
        hookAnchors[1] = cam.Transform.Find("AnchorL");
        return hookAnchors[0] != null && hookAnchors[1] != null;
    }

    private static bool IsLiveNode(Transform? t) => t != null && !t.SceneObject.IsDestroyed;

    /// <summary>The button was pressed or released.</summary>
    protected void OnButtonStateChange(bool value)
    {
        if (isClimbing || isKilling || isKnocked) return;
        movingParticles?.Stop();
        if (value)
        {
            movingParticles?.Play();
            if (animator.HasController) animator.SetTrigger("Boost");
            if (!isGrounded)
            {
                Shoot(hookTravelTime);
                return;
            }
            Shoot(GroundShotTimeFactor * hookTravelTime);
            rigidbody.Position += Vector3.UnitY * (HopLiftInGroundedDistances * minGroundedDistance);
            rigidbody.AddForce(Vector3.UnitY * jumpSpeed + currentWorldForward * BoostSpeed, ForceMode.VelocityChange);
        }
        else if (isSwinging)
        {
            SetSwing(false);
        }
    }

    private void Shoot(float time)
    {
        if (!FindHookAnchors())
        {
            if (!anchorsWarned) Log.Warning($"'{Name}': the main camera carries no \"AnchorR\" and \"AnchorL\"; the hooks are not fired.");
            anchorsWarned = true;
            return;
        }
        odmController.ShootHooks(HookHold(0, hookAnchors[0]!), HookHold(1, hookAnchors[1]!), time);
    }

    /// <summary>The stick moved: the speed lines lean with it.</summary>
    protected void OnJoystickValueChange(Vector2 value)
    {
        if (movingParticles == null) return;
        var forward = currentWorldForward;
        if (value.X == 0f) movingParticles.Transform.Forward = forward;
        else movingParticles.Transform.Forward = Vector3.Transform(forward, Mathx.LookRotation(new Vector3(value.X, 0f, SpeedLineLeanDepth), Vector3.UnitY));
    }

    private void OnODMAttached() => SetSwing(true);
}
