using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

// The modes a step can be in besides running: swinging, knocked down, in a kill; and the reset before a level.
public partial class PlayerController
{
    /// <summary>Grounded time accumulated since the knock-down.</summary>
    [Transient] private float knockedElapsed;

    /// <summary>Grounded seconds counted since the knock-down.</summary>
    public float KnockedElapsed => knockedElapsed;

    // a knocked body grips and bounces a little, so it tumbles to a stop rather than sliding on
    private const float KnockedFriction = 0.2f;
    private const float KnockedBounciness = 0.25f;

    // the knock-back: thrown back along the run and up, in units a second
    private const float KnockBackSpeed = 5f;
    private const float KnockUpSpeed = 10f;

    /// <summary>Starts or ends a swing.</summary>
    public virtual void SetSwing(bool value)
    {
        isSwinging = value;
        rigidbody.UseGravity = !value;
        if (!value)
        {
            odmController.DettachHooks();
            return;
        }
        swingingTime = 0f;
        var v = rigidbody.Velocity;
        rigidbody.Velocity = new Vector3(v.X, 0f, v.Z);
    }

    /// <summary>Clears the movement state before a level, leaving the character Running.</summary>
    public virtual void Reset()
    {
        isCloseToFloor = false;
        SetSwing(false);
        SetKilling(false);
        // a knock-down or a climb at the end of the last level must not carry into the next one; ending the
        // knock-down through its own operation also takes the bouncy material off
        if (isKnocked) SetKnocked(false);
        isClimbing = false;
        isCloseToFloor = false;
        isGrounded = false;
        rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>Starts or ends a knock-down; the player's own knock-down takes every teammate down with it.</summary>
    public virtual void SetKnocked(bool value)
    {
        isKnocked = value;
        movingParticles?.Stop();
        if (!value)
        {
            ApplyKnockBody(false);
            return;
        }
        // a teammate has nobody attached to it, so only the player's knock-down spreads
        for (int i = 0; i < attachedPlayers.Count; i++)
            if (attachedPlayers[i] != null && !attachedPlayers[i].IsDestroyed) attachedPlayers[i].SetKnocked(true);
        knockedElapsed = 0f;
        isClimbing = false;
        SetSwing(false);
        ApplyKnockBody(true);
    }

    /// <summary>
    /// The body's side of a knock-down: thrown back and up with a grippy, bouncy material while down;
    /// slippery and dead again once up.
    /// </summary>
    private void ApplyKnockBody(bool knocked)
    {
        var material = collider.Material!;
        if (knocked)
        {
            material.FrictionCombine = PhysicMaterialCombine.Maximum;
            material.DynamicFriction = KnockedFriction;
            material.BounceCombine = PhysicMaterialCombine.Maximum;
            material.Bounciness = KnockedBounciness;
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AddForce(-Transform.Forward * KnockBackSpeed + Vector3.UnitY * KnockUpSpeed, ForceMode.VelocityChange);
        }
        else
        {
            material.BounceCombine = PhysicMaterialCombine.Minimum;
            material.Bounciness = 0f;
            material.FrictionCombine = PhysicMaterialCombine.Minimum;
            material.DynamicFriction = 0f;
        }
    }

    /// <summary>Enters or leaves a kill sequence, during which the controller is inert.</summary>
    public virtual void SetKilling(bool value)
    {
        isKilling = value;
        movingParticles?.Stop();
        if (value)
        {
            isClimbing = false;
            SetSwing(false);
            return;
        }
        // a finger still on the screen fires the hooks again, as a fresh press would
        if (ButtonHeld) OnButtonStateChange(true);
        PhysicsStep();
    }
}
