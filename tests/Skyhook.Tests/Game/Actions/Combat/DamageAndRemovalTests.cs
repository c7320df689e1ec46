/*
 * Checks hit points, the action that deals damage, and the two actions that remove joints and
 * objects. Damageable builds a barrel whose death action is a recorder, so a test can count deaths
 * and see which objects were passed along. The action tests run routines to their end and then
 * look at the hit points or at which objects are destroyed.
 */
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.Game.Actions.Combat;

public class DamageAndRemovalTests
{
    private static (HitPointsDamageable hp, TargetRecorder death) Damageable(TestGame game, int max)
    {
        // Built detached and spawned at the end, so the maximum and the death action are in place
        // before the object enters the game; the first test relies on current hit points equalling
        // the maximum by then.
        var o = new SceneObject("Barrel", null);
        var hp = o.AddComponent<HitPointsDamageable>();
        hp.maxHitPoints = max;
        var deathObject = new SceneObject("OnDie", null);
        deathObject.Transform.SetParent(o.Transform, false);
        var death = deathObject.AddComponent<TargetRecorder>();
        hp.OnDieAction = death;
        game.Runtime.Spawn(o);
        return (hp, death);
    }

    [Fact]
    public void Damage_is_rounded_up_and_every_hit_at_or_below_zero_runs_the_death_action_on_the_owner()
    {
        using var game = new TestGame();
        var (hp, death) = Damageable(game, 1);
        Assert.Equal(1, hp.currentHitPoints);

        // Damage of 0.2 rounds up to a whole point: 1 - 1 = 0, which already counts as death.
        hp.TakeDamage(0.2f);
        Assert.Equal(0, hp.currentHitPoints);
        var run = Assert.Single(death.Runs);
        Assert.Same(hp.SceneObject, run.Root);
        Assert.Same(hp.SceneObject, run.Origin);
        Assert.Same(hp.SceneObject, run.Target);

        // Hit points are not held at zero, and a hit on something already dead runs the death
        // action again.
        hp.TakeDamage(0.2f);
        Assert.Equal(-1, hp.currentHitPoints);
        Assert.Equal(2, death.Runs.Count);

        // NaN must leave the hit points alone and only produce a warning.
        hp.TakeDamage(float.NaN);
        Assert.Equal(-1, hp.currentHitPoints);
        Assert.Contains(game.Warnings, w => w.Contains("not a number"));
    }

    [Fact]
    public void A_new_ceiling_keeps_the_damage_taken()
    {
        using var game = new TestGame();
        var (hp, death) = Damageable(game, 5);
        hp.TakeDamage(3f);
        // Three points of damage were taken, leaving 2 of 5; under the new maximum of 10 the same
        // damage leaves 7.
        hp.SetHitPoints(10);
        Assert.Equal(10, hp.maxHitPoints);
        Assert.Equal(7, hp.currentHitPoints);
        Assert.Empty(death.Runs);

        // a ceiling below the damage taken kills
        hp.SetHitPoints(3);
        // 3 - 3 = 0, so lowering the maximum alone can run the death action.
        Assert.Equal(0, hp.currentHitPoints);
        Assert.Single(death.Runs);
    }

    [Fact]
    public void The_damage_action_hurts_a_damageable_target_by_damage_times_multiplier_and_leaves_others_alone()
    {
        using var game = new TestGame();
        var (hp, _) = Damageable(game, 10);
        var action = game.Create("Hit").AddComponent<DamageAction>();
        // 1.5 times 2 gives 3 points, taking the barrel from 10 to 7.
        action.parameters.Damage = 1.5f;
        action.parameters.DamageMultiplier = 2f;

        game.RunToEnd(action.TriggerAsync(null, null, hp.SceneObject, ActionComponent.NoExtraData));
        Assert.Equal(7, hp.currentHitPoints);

        var rock = game.Create("Rock");
        game.RunToEnd(action.TriggerAsync(null, null, rock, ActionComponent.NoExtraData));
        // A null target, like one without hit points, must end quietly with no error logged.
        game.RunToEnd(action.TriggerAsync(null, null, null, ActionComponent.NoExtraData));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_joint_removal_takes_the_first_joint_under_the_target_and_the_object_removal_takes_the_target_or_the_chosen_object()
    {
        using var game = new TestGame();
        var hand = game.Create("Hand");
        // Kinematic, so the hand stays put while the other body hangs from it by the joint.
        hand.AddComponent<Rigidbody>().IsKinematic = true;
        var held = game.Create("Held", hand.Transform);
        held.AddComponent<Rigidbody>();
        var joint = held.AddComponent<FixedJoint>();
        joint.ConnectedBody = hand.GetComponent<Rigidbody>();
        game.Step();

        // The joint sits on the child, not on the hand passed as target, so the action has to
        // search below its target.
        game.RunToEnd(game.Create("Release").AddComponent<DestroyJointAction>().TriggerAsync(null, null, hand, ActionComponent.NoExtraData));
        // A frame is stepped before checking, which gives the destruction time to take effect.
        game.Step();
        Assert.True(joint.IsDestroyed);
        Assert.False(held.IsDestroyed);

        var remove = game.Create("Remove").AddComponent<DestroyObjectAction>();
        var chosen = game.Create("Chosen");
        // Parameters are untouched here, so this also checks that the target is what gets removed
        // by default.
        game.RunToEnd(remove.TriggerAsync(null, null, held, ActionComponent.NoExtraData));
        game.Step();
        Assert.True(held.IsDestroyed);

        // With the target switched off, the hand is still passed in but must survive, and the
        // chosen object goes instead.
        remove.parameters.UseTarget = false;
        remove.parameters.ToDestroy = chosen;
        game.RunToEnd(remove.TriggerAsync(null, null, hand, ActionComponent.NoExtraData));
        game.Step();
        Assert.True(chosen.IsDestroyed);
        Assert.False(hand.IsDestroyed);
    }
}
