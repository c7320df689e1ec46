/*
 * Drives a moving player rig into a hand-built giant and checks what each contact does. The giant
 * has a solid body, a kill zone above it and a trigger in front; meeting the body knocks the
 * player down, while meeting the kill zone marks the enemy as used. Contacts arise from stepping
 * the physics, so each test sets a velocity and steps until the result shows.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Player;
using Xunit;

namespace Skyhook.Tests.Game.Enemies;

public class EnemyContactTests
{
    /// <summary>
    /// The boxes are placed at world positions offset from the giant's spot, then parented with
    /// their world placement kept. The body is centred 4 up, the kill zone 12 up, and the trigger 4
    /// nearer the runner.
    /// </summary>
    private static (EnemyController enemy, BoxCollider body, BoxCollider kill, BoxCollider trigger) Giant(TestGame game, Vector3 at, bool destroyKill = true)
    {
        var root = game.Create("Giant");
        root.Transform.Position = at;
        var body = PlayerRig.Box(game, "Body", at + new Vector3(0f, 4f, 0f), new Vector3(3f, 8f, 1f), PlayerRig.EnemyLayer);
        body.Transform.SetParent(root.Transform, true);
        var kill = PlayerRig.Box(game, "Kill", at + new Vector3(0f, 12f, 0f), new Vector3(1f, 1f, 1f), PlayerRig.EnemyLayer);
        kill.Transform.SetParent(root.Transform, true);
        var trigger = PlayerRig.Box(game, "Sense", at + new Vector3(0f, 4f, -4f), new Vector3(4f, 8f, 1f), PlayerRig.TriggerLayer, trigger: true);
        trigger.Transform.SetParent(root.Transform, true);
        var enemy = root.AddComponent<EnemyController>();
        enemy.triggerCollider = trigger;
        enemy.destroyKillOnCollision = destroyKill;
        return (enemy, body, kill, trigger);
    }

    [Fact]
    public void Touching_the_body_knocks_the_character_down_and_removes_the_kill_zone_at_the_end_of_the_frame()
    {
        using var game = new TestGame();
        PlayerRig.Floor(game);
        var (enemy, body, kill, trigger) = Giant(game, new Vector3(0f, 0f, 12f));
        var rig = new PlayerRig(game, Vector3.Zero);
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);

        // At 20 units a second the 12 units to the giant take about 0.6 seconds, well before the
        // step limit.
        game.StepUntil(() => rig.Controller.isKnocked, 300, "knocked by the body");
        var capsule = rig.Controller.collider!;
        Assert.True(Physics.GetIgnoreCollision(body, capsule));
        Assert.False(Physics.GetIgnoreCollision(trigger, capsule));
        // The knock may be noticed before or after the frame's removals are done, so either state
        // passes here; one more step must finish it.
        Assert.True(kill.SceneObject.IsDestroyed || kill.SceneObject.IsDestroyPending);
        game.Step();
        Assert.True(kill.SceneObject.IsDestroyed);
        Assert.False(enemy.used);
    }

    [Fact]
    public void The_kill_zone_stays_when_the_enemy_keeps_it_and_a_touch_of_it_starts_the_kill_once()
    {
        using var game = new TestGame();
        var (enemy, body, kill, _) = Giant(game, new Vector3(0f, 0f, 12f), destroyKill: false);
        var rig = new PlayerRig(game, new Vector3(0f, 11f, 0f), tune: c => c.funnelMaxDistZ = 0f);
        // a swept body stops short of the kill zone without a reported contact; at this speed the plain step touches it
        rig.Body.DetectFastCollisions = true;
        // Without gravity the rig stays 11 up, near the kill zone centred at 12 and away from the
        // body centred at 4.
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);

        // A plain loop is used so that a miss ends in the assertion below, which reports where the
        // player was.
        for (int i = 0; i < 300 && !enemy.used; i++) game.Step();
        Assert.True(enemy.used, $"kill zone not touched; player at {rig.Body.Position}, moving {rig.Body.Velocity}, knocked {rig.Controller.isKnocked}");
        Assert.False(rig.Controller.isKnocked);
        game.Step();
        // The enemy keeps its kill zone through a body contact, but a kill removes it all the
        // same.
        Assert.True(kill.SceneObject.IsDestroyed);
        Assert.False(body.SceneObject.IsDestroyed);
        Assert.True(Physics.GetIgnoreCollision(body, rig.Controller.collider!));
    }
}
