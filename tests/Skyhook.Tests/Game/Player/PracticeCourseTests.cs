/*
 * Plays the practice course from content with a scripted button and checks that the character gets
 * far enough without falling off or leaving the track, and has swung, landed, climbed, run along a
 * wall, been knocked down and picked up gems. The currency manager and the course are set up
 * first, then a PlayerRig is spawned at the course's start marker. A frame loop drives the button
 * and gathers the counters that the closing assertions read.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Xunit;

namespace Skyhook.Tests.Game.Player;

public class PracticeCourseTests
{
    [Fact]
    public void A_scripted_hold_runs_the_practice_course_forward_swinging_and_landing()
    {
        using var game = new TestGame();
        var library = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        game.Runtime.Content = library;
        library.EnableAssets();
        // the course's gems and the key in its boost ring pay into the scene's currency manager
        var bank = game.Create("Currency");
        // Kept inactive until the four values are assigned, so the manager does not come to life
        // with empty fields.
        bank.SetActive(false);
        var currency = bank.AddComponent<CurrencyManager>();
        currency.Gems = library.GetAsset<NorvaneGames.Internal.DataBank.IntData>("Gems");
        currency.CurrentLevelGems = library.GetAsset<NorvaneGames.Internal.DataBank.IntData>("CurrentLevelGems");
        currency.playerKeys = library.GetAsset<NorvaneGames.Internal.DataBank.IntData>("PlayerKeys");
        currency.currentLevelKeys = library.GetAsset<NorvaneGames.Internal.DataBank.IntData>("CurrentLevelKeys");
        bank.SetActive(true);
        var course = Component.Instantiate(library.GetTemplate("templates/course/practice.json"));
        var start = course.Transform.FindDeepChild("PlayerStartPosition")!;
        Assert.Equal(course.Transform.GetChild(0), start.Parent);
        for (int i = 0; i < course.Transform.ChildCount; i++)
        {
            Assert.NotNull(course.Transform.GetChild(i).Find("Start"));
            Assert.NotNull(course.Transform.GetChild(i).Find("End"));
        }

        var rig = new PlayerRig(game, start.Position);
        var cameraOffset = rig.Camera.Position - rig.Body.Position;
        float maxZ = 0f;
        int swingSteps = 0, landingsAfterSwing = 0, climbSteps = 0, wallRunSteps = 0, knocks = 0;
        bool wasSwinging = false, waitingForLanding = false, wasKnocked = false;

        // hold for 1.1 s, let go for 0.9 s, over and over: a beginner's rhythm
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            float t = frame / 60f;
            // The first hold begins at 0.5 s and is cut to 0.6 s; later ones last the full 1.1 s.
            // The value is written only on a change, so one hold is one press.
            bool hold = t % 2f < 1.1f && t > 0.5f;
            if (rig.Button.Value != hold) rig.Button.Value = hold;
            game.Step();
            // The hook anchors are children of the camera, so a camera left behind would leave
            // them behind too.
            rig.Camera.Position = rig.Body.Position + cameraOffset;

            var c = rig.Controller;
            maxZ = MathF.Max(maxZ, rig.Body.Position.Z);
            if (c.isSwinging) swingSteps++;
            if (c.isClimbing) climbSteps++;
            if (c.sideWall != 0f) wallRunSteps++;
            if (c.isKnocked && !wasKnocked) knocks++;
            // A finished swing arms the flag and the next grounded frame spends it, so several
            // swings without touching ground count as one landing.
            if (wasSwinging && !c.isSwinging) waitingForLanding = true;
            if (waitingForLanding && c.isGrounded) { landingsAfterSwing++; waitingForLanding = false; }
            wasSwinging = c.isSwinging;
            wasKnocked = c.isKnocked;
            Assert.True(rig.Body.Position.Y > -5f, $"fell off the course at {rig.Body.Position} (frame {frame})");
            Assert.True(MathF.Abs(rig.Body.Position.X) < 7f, $"left the track at {rig.Body.Position} (frame {frame})");
            if (maxZ > 1600f) break;
        }

        Assert.True(maxZ > 1500f, $"only reached z = {maxZ}");
        Assert.True(swingSteps > 100, $"swung for {swingSteps} steps");
        Assert.True(landingsAfterSwing >= 3, $"landed {landingsAfterSwing} times after a swing");
        Assert.True(climbSteps > 0, "never climbed the wall");
        Assert.True(wallRunSteps > 0, "never ran along a side wall");
        Assert.True(knocks >= 1, "the giant never knocked the character down");
        Assert.Empty(game.Errors);
        Assert.True(currency.CurrentLevelGems.Value > 0, "no gem was picked up");
    }
}
