/*
 * Plays the rewarded offer from tap to outcome, once with a video watched to its end and once with
 * the network set to fail. Both tests boot the whole game, step until the button is offered and
 * active, and then act only through touches at canvas positions. The outcome is read from the
 * player's attached teammates, the spawner's counter, the tracked events and the notices around
 * the button.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Teammates;

/// <summary>The "+1 teammate" offer of the start screen, in the real game scene with the simulated network.</summary>
public class RewardedTeammateTests
{
    /// <summary>
    /// Press and release fall in different steps so that the UI sees each state; the second step
    /// after the release gives the click's effect a frame to show.
    /// </summary>
    private static void Tap(TestGame game, Vector2 at)
    {
        var input = UiSystem.Of(game.Runtime).Input;
        input.Down(at);
        game.Step();
        input.Up(at);
        game.Step(2);
    }

    [Fact]
    public void A_video_watched_before_the_level_adds_a_teammate_that_waits_in_formation_until_the_start()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!);
        RewardedVideoButton? button = null;
        // The condition looks the button up again on each step, since it can still be missing
        // right after boot, and keeps the found one for the taps below.
        game.StepUntil(() => (button = game.Runtime.FindObjectOfType<RewardedVideoButton>()) is { Offered: true, SceneObject.ActiveInHierarchy: true }, 300, "the offer");
        var network = (SimulatedAdNetwork)Tamsic.Instance.Ads;
        var player = PlayerSpawner.Instance.currentPlayer!;
        Assert.Empty(player.attachedPlayers);

        Tap(game, RectTransform.Of(button!.SceneObject).CanvasRect.Center);
        game.StepUntil(() => network.Showing == SimulatedAdKind.RewardedVideo, 30, "the video");
        // The extra 0.2 seconds take the video past its end, when the close button has a rectangle
        // to tap.
        game.StepSeconds(network.VideoSeconds + 0.2f);
        Tap(game, network.Overlay.CloseButtonRect!.Value.Center);

        var mate = Assert.Single(player.attachedPlayers);
        Assert.True(mate.rigidbody!.IsKinematic);
        // The counter must already include the teammate before the level starts, while its body is
        // still held kinematic.
        Assert.Equal(1, PlayerSpawner.Instance.teammatesAtLevelStart!.Value);
        Assert.Contains("Rewarded:AddTeamMate:Taken", Tamsic.Instance.TrackedEvents.OfType<DesignEventRecord>().Select(e => e.EventName));

        // the start releases it to follow
        Tap(game, new Vector2(540f, 1200f));
        game.Step(5);
        Assert.False(mate.rigidbody.IsKinematic);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_video_that_cannot_play_says_so_above_the_offer_that_comes_back()
    {
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, adsMode: SimulatedAdMode.Fail);
        RewardedVideoButton? button = null;
        game.StepUntil(() => (button = game.Runtime.FindObjectOfType<RewardedVideoButton>()) is { Offered: true, SceneObject.ActiveInHierarchy: true }, 300, "the offer");
        var offer = game.Runtime.FindObjectOfType<UIAddTeamMateButton>()!;

        Tap(game, RectTransform.Of(button!.SceneObject).CanvasRect.Center);
        // The notice has to be caught first, because the button is awaited separately and may
        // return later.
        game.StepUntil(() => offer.failedNotice!.ActiveInHierarchy, 60, "the notice that the video failed");

        Assert.Empty(PlayerSpawner.Instance.currentPlayer!.attachedPlayers);
        Assert.False(offer.joinedNotice!.ActiveSelf);
        game.StepUntil(() => button.SceneObject.ActiveInHierarchy, 300, "the offer to come back");
        var buttonRect = RectTransform.Of(button.SceneObject).CanvasRect;
        foreach (var notice in new[] { offer.failedNotice!, offer.joinedNotice })
        {
            // A larger Y is higher on the canvas, so a notice clears the button when its lower
            // edge is at or above the button's top edge. Both notices are measured, including the
            // one that was not shown.
            var r = RectTransform.Of(notice).CanvasRect;
            Assert.True(r.Y >= buttonRect.Y + buttonRect.Height, $"{notice.Name} covers the button");
        }
    }
}
