/*
 * Checks TweenAnimation, the component that plays a tween when its object is shown. Each test
 * creates the object inactive, adds and configures the component, then activates the object,
 * because activation is what reads the settings and starts the tween. Frames are then stepped by
 * hand at 60 a second and the driven value is read back.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

namespace Skyhook.Tests.Engine.Tweening;

public class TweenAnimationTests
{
    [Fact]
    public void Showing_the_object_again_restarts_from_the_start_and_hiding_stops_it()
    {
        using var game = new TestGame();
        var o = game.Create("Pop");
        o.SetActive(false);
        var anim = o.AddComponent<TweenAnimation>();
        anim.Property = TweenProperty.LocalMove;
        anim.Relative = true;
        anim.ToVector = new Vector3(0f, 2f, 0f);
        anim.Duration = 1f;
        anim.Ease = Ease.Linear;
        o.SetActive(true);

        game.Step(30);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);
        o.SetActive(false);
        game.Step(30);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3); // stopped where it stood
        Assert.False(anim.IsPlaying);

        o.SetActive(true); // back to the first start, not to where it stopped: relative moves do not drift
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 5);
        game.Step(60);
        // Had the second run started from where the first one stopped, at 1, the relative move
        // would end at 3.
        Assert.Equal(2f, o.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void It_drives_the_target_interface_on_its_own_object_with_delay_and_unscaled_time()
    {
        using var game = new TestGame();
        var o = game.Create("Label");
        o.SetActive(false);
        var g = o.AddComponent<FakeGraphic>();
        var anim = o.AddComponent<TweenAnimation>();
        anim.Property = TweenProperty.Fade;
        anim.UseFrom = true;
        anim.FromValue = 0f;
        anim.ToValue = 1f;
        anim.Duration = 0.5f;
        anim.Delay = 0.5f;
        anim.Unscaled = true;
        game.Time.TimeScale = 0f;
        o.SetActive(true);
        // The graphic's alpha is 1 by default, so 0 here shows that the from value is applied at
        // once and does not wait for the delay.
        Assert.Equal(0f, g.Alpha);
        // 28 frames are about 0.47 s, just inside the 0.5 s delay. The next 33 bring the total to
        // 61 frames, one past the full second of delay and fade.
        game.Step(28);
        Assert.Equal(0f, g.Alpha);
        game.Step(33);
        Assert.Equal(1f, g.Alpha);
    }

    [Fact]
    public void A_missing_target_is_reported_and_nothing_plays()
    {
        using var game = new TestGame();
        var o = game.Create("Bare");
        o.SetActive(false);
        var anim = o.AddComponent<TweenAnimation>();
        anim.Property = TweenProperty.Color;
        o.SetActive(true);
        Assert.False(anim.IsPlaying);
        Assert.Contains(game.Warnings, m => m.Contains("'Bare'") && m.Contains("colour target"));
    }
}
