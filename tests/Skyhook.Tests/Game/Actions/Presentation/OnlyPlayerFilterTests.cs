/*
 * Checks that presentation actions with the OnlyPlayer flag ignore a target that is not the
 * player, and accept one once the flag is cleared. Make builds the action for a given kind and
 * pairs it with a check of its visible effect. The test runs the action on a giant, on no target
 * and on the player, then repeats the giant in a fresh game with the flag off.
 */
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

namespace Skyhook.Tests.Game.Actions.Presentation;

public class OnlyPlayerFilterTests
{
    public static TheoryData<string> Filtered => new() { "SetCamera", "ReturnToPreviousCamera", "PlayParticles", "PlayTimescale", "SetObjectActive" };

    /// <summary>Makes the action and the check that tells whether it acted.</summary>
    private static (ActionComponent action, Func<bool> acted) Make(PresentationScene s, string kind)
    {
        switch (kind)
        {
            case "SetCamera":
            {
                var a = s.Action<SetCameraAction>();
                a.parameters.CameraIndex = 1;
                a.parameters.Time = 0f;
                return (a, () => s.Rig.Controller.CurrentCamera == 1);
            }
            case "ReturnToPreviousCamera":
            {
                // Moves off camera 0 first, so that there is a previous camera to return to and
                // the check starts out false.
                s.Rig.Controller.SetCamera(2, 0f, Skyhook.Engine.Tweening.Ease.Linear);
                var a = s.Action<ReturnToPreviousCameraAction>();
                a.parameters.Time = 0f;
                return (a, () => s.Rig.Controller.CurrentCamera == 0);
            }
            case "PlayParticles":
            {
                var a = s.Action<PlayParticlesAction>();
                var template = PresentationScene.ParticleTemplate();
                a.parameters.ParticleTemplate = template.GetComponent<PoolableParticleSystem>();
                // The template has no pool until a burst is first requested, so the existence of
                // one shows that the action ran.
                return (a, () => GlobalPool.instance.GetPool(template) != null);
            }
            case "PlayTimescale":
            {
                var a = s.Action<PlayTimescaleAction>();
                // With no duration the action ends at once and leaves the curve's constant 0.5 as
                // the time scale.
                a.parameters.RealTimeDuration = 0f;
                a.parameters.TimescaleCurve = Curve.Constant(0.5f);
                return (a, () => s.Game.Time.TimeScale == 0.5f);
            }
            default:
            {
                var a = s.Action<SetObjectActiveAction>();
                var lamp = s.Game.Create("Lamp");
                a.parameters.TargetObject = lamp;
                a.parameters.ActiveState = false;
                return (a, () => !lamp.ActiveSelf);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Filtered))]
    public void An_action_with_the_flag_set_acts_for_the_player_only_and_for_anyone_with_it_cleared(string kind)
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);

        // The refused targets come first, because the effect lasts: after the player's run the
        // check would stay true. Make leaves OnlyPlayer alone, so this part also relies on the
        // flag being set by default.
        var (action, acted) = Make(s, kind);
        s.Run(action, s.Giant);
        Assert.False(acted(), "a giant as target does nothing");
        s.Run(action, null);
        Assert.False(acted(), "no target does nothing");
        s.Run(action, s.Player);
        Assert.True(acted(), "the player as target acts");

        // A new game starts with the effect absent, which the first one no longer does.
        using var game2 = new TestGame();
        var s2 = new PresentationScene(game2);
        var (open, acted2) = Make(s2, kind);
        ((dynamic)open).parameters.OnlyPlayer = false;
        s2.Run(open, s2.Giant);
        Assert.True(acted2(), "with the flag cleared the giant counts too");
    }
}
