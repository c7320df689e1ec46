/*
 * Checks the global object pool: which element a request gets, how elements go back, and what
 * happens to destroyed ones. Each test builds a template outside any scene, asks the pool for
 * copies, and returns a copy by clearing IsActive on its poolable component, directly or through a
 * component that does so after a time or when an effect ends. The pool is process-wide, so each
 * test creates its TestGame first, which resets that state.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

namespace Skyhook.Tests.Game.Utilities;

public class PoolTests
{
    /// <summary>
    /// The null scene keeps the template out of the running game; the pool uses it as the source of
    /// copies and as the key for GetPool.
    /// </summary>
    private static SceneObject Template<T>(string name) where T : Component, new()
    {
        var t = new SceneObject(name, null);
        t.AddComponent<T>();
        return t;
    }

    [Fact]
    public void A_busy_element_makes_a_second_and_the_first_returned_is_reused_first()
    {
        using var game = new TestGame();
        var template = Template<PoolableComponent>("Gem");
        var pool = GlobalPool.instance;
        var parent = game.Create("Segment").Transform;

        var first = pool.GetElement(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent)!;
        var second = pool.GetElement(template, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(first, second);
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Null(second.Transform.Parent);
        Assert.Same(game.Runtime.Scenes.ActiveScene, second.Scene);

        // The second element goes back before the first, so a pool that reused in order of return
        // would hand out the second one below.
        second.GetComponent<PoolableComponent>()!.IsActive = false;
        first.GetComponent<PoolableComponent>()!.IsActive = false;
        Assert.False(first.ActiveSelf);
        var again = pool.GetElement(template, new Vector3(5f, 0f, 0f), Quaternion.Identity)!;
        Assert.Same(first, again); // lowest creation order wins
        Assert.True(again.ActiveSelf);
        Assert.Null(again.Transform.Parent); // taken out of the old parent
        // Lent elements stay in the list and reuse adds nothing, so three requests leave two
        // entries.
        Assert.Equal(2, pool.GetPool(template)!.poolList.Count);
    }

    [Fact]
    public void Only_pooled_requests_return_none_and_destroyed_elements_are_dropped()
    {
        using var game = new TestGame();
        var template = Template<PoolableComponent>("Fx");
        var pool = GlobalPool.instance;
        // Looking up a pool doesn't create it; null is the answer until the template is first
        // used.
        Assert.Null(pool.GetPool(template));
        pool.Preinstantiate(template, 1);
        var only = pool.GetElement(template, Vector3.Zero, Quaternion.Identity, null, getOnlyPooled: true);
        Assert.NotNull(only);
        // The one prepared element is busy, and getOnlyPooled forbids making another, so the
        // result is null.
        Assert.Null(pool.GetElement(template, Vector3.Zero, Quaternion.Identity, null, getOnlyPooled: true));

        // Returned before it is destroyed, so it would be the next candidate for reuse if the pool
        // failed to notice the destruction.
        only!.GetComponent<PoolableComponent>()!.IsActive = false;
        Component.Destroy(only);
        game.Step();
        var fresh = pool.GetElement(template, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(only, fresh);
        // a destroyed element is dropped from the list, so destroyed effects do not pile up
        Assert.Single(pool.GetPool(template)!.poolList);
    }

    [Fact]
    public void A_template_without_a_poolable_gets_one_with_a_warning_per_element()
    {
        using var game = new TestGame();
        var template = new SceneObject("Plain", null);
        var a = GlobalPool.instance.GetElement(template, Vector3.Zero, Quaternion.Identity)!;
        // The first copy is still busy, so this makes a second one, and with it the second warning
        // counted below.
        GlobalPool.instance.GetElement(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(a.GetComponent<PoolableComponent>());
        Assert.Equal(2, game.Warnings.Count(m => m.Contains("'Plain'") && m.Contains("PoolableComponent")));
    }

    [Fact]
    public void An_auto_disable_element_returns_after_its_game_time()
    {
        using var game = new TestGame();
        var template = Template<PoolableAutoDisable>("Coin");
        var coin = GlobalPool.instance.GetElement<PoolableAutoDisable>(template.GetComponent<PoolableAutoDisable>()!, Vector3.Zero, Quaternion.Identity)!;
        // At half speed, 9.9 real seconds are 594 frames and 4.95 game seconds; the next 0.2 add
        // 0.1, reaching 5.05. The element must therefore return between those two game times.
        game.Time.TimeScale = 0.5f;
        game.StepSeconds(9.9f);
        Assert.True(coin.IsActive);
        game.StepSeconds(0.2f);
        Assert.False(coin.IsActive);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_particle_effect_returns_itself_or_its_parent_when_it_has_finished()
    {
        using var game = new TestGame();
        var template = new SceneObject("Splash", null);
        var owner = template.AddComponent<PoolableComponent>();
        var fxObj = new SceneObject("Particles", null);
        fxObj.Transform.SetParent(template.Transform, false);
        var ps = fxObj.AddComponent<ParticleSystem>();
        // A looping effect would not finish. With 0.1 s of emission and 0.2 s of particle life it
        // is over by about 0.3 s, inside the 0.5 s stepped below.
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.StartLifetime = 0.2f;
        var fx = fxObj.AddComponent<PoolableParticleSystem>();
        // The particles sit on a child, so this link makes the end of the effect return the whole
        // root object and not just the child.
        fx.parentPoolable = owner;

        var splash = GlobalPool.instance.GetElement(template, Vector3.Zero, Quaternion.Identity)!;
        game.StepSeconds(0.5f);
        Assert.False(splash.GetComponent<PoolableComponent>()!.IsActive);
        Assert.False(splash.ActiveSelf);
        Assert.Same(splash, GlobalPool.instance.GetElement(template, Vector3.Zero, Quaternion.Identity));
    }
}
