/*
 * Checks emission, lifetime, stopping, simulation space and the list of systems to draw, by
 * stepping a TestGame and reading particle counts and flags. Burst builds most of the effects: a
 * single burst of motionless particles with no continuous rate, so that a count changes only
 * through the burst, expiry or clearing. Playing and being alive are separate states here, since a
 * system that has stopped emitting remains alive until its last particle is gone.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

namespace Skyhook.Tests.Engine.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem Burst(TestGame game, int count, float lifetime, bool looping = false)
    {
        var o = game.Create("Fx");
        // The object stays inactive while it is set up, so the system begins playing with these
        // values and not its defaults.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StopAction = ParticleStopAction.Callback;
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_the_stopped_callback_fires_once()
    {
        using var game = new TestGame();
        var ps = Burst(game, 12, 1f);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        Assert.True(ps.IsPlaying);

        game.Step();
        Assert.Equal(12, ps.ParticleCount);
        game.Step(40); // the cycle of 0.5 s is over, the particles still live
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(0, stopped);

        // By now 61 frames have run. At about a sixtieth of a second each that is just over the 1
        // s lifetime, while the 41 frames before were about 0.68 s, past the cycle but short of
        // the lifetime.
        game.Step(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        // The callback waits for the last particle, not for the end of emission, and further
        // frames do not repeat it.
        Assert.Equal(1, stopped);
        game.Step(30);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Rate_over_time_loops_and_respects_max_particles_and_the_emission_switch()
    {
        using var game = new TestGame();
        var o = game.Create("Smoke");
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 60f;
        // Longer than the whole test, so no particle expires and the count equals the number
        // emitted.
        ps.StartLifetime = 10f;
        // Sixty frames span several cycles of 0.25 s, so the count gets near 60 only if the system
        // loops.
        ps.Duration = 0.25f;
        game.Step(60);
        Assert.InRange(ps.ParticleCount, 59, 60);
        Assert.True(ps.IsPlaying); // looping

        ps.EmissionEnabled = false;
        int before = ps.ParticleCount;
        game.Step(30);
        Assert.Equal(before, ps.ParticleCount);

        var capped = game.Create("Capped").AddComponent<ParticleSystem>();
        capped.MaxParticles = 5;
        // Emit acts at once, without a step, and drops what exceeds the limit: 20 requested, 5
        // kept.
        capped.Emit(20);
        Assert.Equal(5, capped.ParticleCount);
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_stop_actions_disable_or_destroy()
    {
        using var game = new TestGame();
        var parent = Burst(game, 3, 5f, looping: true);
        parent.StopAction = ParticleStopAction.Disable;
        var childObj = game.Create("Child", parent.Transform);
        var child = childObj.AddComponent<ParticleSystem>();
        child.RateOverTime = 0f;
        child.Bursts.Add(new ParticleBurst(0f, 2));
        child.StopAction = ParticleStopAction.Destroy;
        game.Step();

        // Stopping the parent also stops the child system, but the three live particles remain.
        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.Equal(3, parent.ParticleCount);
        child.Stop(clear: true);
        game.Step();
        Assert.True(childObj.IsDestroyed);
        // The parent's disable action is still pending because its particles live; Clear removes
        // them, and the next step carries the action out.
        Assert.True(parent.SceneObject.ActiveSelf);
        parent.Clear();
        game.Step();
        Assert.False(parent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void World_space_particles_stay_behind_and_local_ones_move_with_the_object()
    {
        using var game = new TestGame();
        var world = Burst(game, 1, 5f);
        world.SimulationSpace = ParticleSimulationSpace.World;
        var local = Burst(game, 1, 5f);
        // With no radius and no start speed, a particle sits exactly at its emission point, so X
        // shows only the effect of moving the object.
        world.Shape.Radius = local.Shape.Radius = 0f;
        game.Step();
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        game.Step();
        // Both positions are compared in world coordinates: the world-space particle stays at 0
        // and the local one is carried to 10.
        Assert.Equal(0f, world.Particles[0].Position.X, 4);
        Assert.Equal(10f, local.Particles[0].Position.X, 4);
    }

    [Fact]
    public void The_render_list_holds_enabled_systems_only_and_a_stopped_one_while_its_particles_live()
    {
        using var game = new TestGame();
        var list = ParticleRenderList.Of(game.Runtime);
        var a = Burst(game, 5, 0.5f);
        var b = Burst(game, 5, 0.5f);
        Burst(game, 5, 0.5f).SceneObject.SetActive(false); // hidden effects are not drawn
        game.Step();
        Assert.Equal(new[] { a, b }, list.Systems);

        a.Stop();
        game.Step();
        Assert.Contains(a, list.Systems); // its particles still finish their lives on screen
        // Disabling takes a system off the list even though its particles have not run out, unlike
        // Stop.
        b.Enabled = false;
        game.Step();
        Assert.Equal(new[] { a }, list.Systems);
        game.Runtime.Destroy(a.SceneObject);
        game.Step();
        Assert.Empty(list.Systems);
    }
}
