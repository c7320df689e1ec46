/*
 * Tests the full-screen fade that covers and uncovers the game, using the real overlay template
 * with its animator. Fades are started with callbacks, then the game is stepped until a callback
 * runs or a frame limit is reached. Most tests look at interrupted fades: a request replaced by
 * its opposite must never call back, and the one that replaced it must call back only when the
 * alpha has fully arrived.
 */
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.UI;

public class UILevelTransitionTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// This initializer runs before the constructor body, as it must: creating the test game
        /// resets the layer names that opening the content then defines.
        /// </summary>
        public readonly TestGame Game = new();
        public readonly UILevelTransition Transition;
        public readonly CanvasGroup Group;
        public readonly SceneObject Fade;

        public Fixture()
        {
            var library = RealContent.Open();
            var overlay = Component.Instantiate(library.GetTemplate("templates/ui/screens/level_transition.json"));
            Transition = overlay.GetComponent<UILevelTransition>()!;
            Group = overlay.GetComponent<CanvasGroup>()!;
            Fade = overlay.Transform.Find("Fade")!.SceneObject;
            // One step lets the new overlay's animator enter its starting state before a test
            // reads it.
            Game.Step();
        }

        public string State => Transition.animator!.GetCurrentStateInfo(0).name;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_overlay_starts_uncovered_fades_out_before_its_delay_and_fades_in_after_its_real_time_delay()
    {
        using var f = new Fixture();
        // the game's first frame shows the level, not the overlay
        Assert.False(f.Transition.IsCovered);
        Assert.Equal("Hidden", f.State);
        Assert.Equal(0f, f.Group.Alpha);
        Assert.False(f.Fade.ActiveSelf);

        // slow motion must not stretch a fade or its delay
        f.Game.Time.TimeScale = 0.1f;
        double start = f.Game.Time.RealTime;
        double? coveredAt = null;
        float alphaAtCover = -1f;
        f.Transition.FadeOut(0.2f, () => { coveredAt = f.Game.Time.RealTime; alphaAtCover = f.Group.Alpha; });
        f.Game.StepUntil(() => coveredAt != null, 120, "fade-out callback");

        // The 0.2 second delay follows the fade, leaving about 0.3 to 0.5 seconds for the fade
        // itself. Were the delay scaled by 0.1, it alone would take 2 seconds and break the range.
        Assert.InRange(coveredAt!.Value - start, 0.5, 0.7);
        Assert.Equal(1f, alphaAtCover);
        Assert.Equal("Visible", f.State);
        Assert.True(f.Fade.ActiveSelf);

        start = f.Game.Time.RealTime;
        double? revealedAt = null;
        f.Transition.FadeIn(0.5f, () => revealedAt = f.Game.Time.RealTime);
        f.Game.StepSeconds(0.45f);
        Assert.Equal(1f, f.Group.Alpha); // the delay comes before the uncovering
        f.Game.StepUntil(() => revealedAt != null, 120, "fade-in callback");

        // Less the 0.5 second delay, the uncovering again gets about 0.3 to 0.5 real seconds.
        Assert.InRange(revealedAt!.Value - start, 0.8, 1.0);
        Assert.Equal("Hidden", f.State);
        Assert.Equal(0f, f.Group.Alpha);
        Assert.False(f.Fade.ActiveSelf); // a hidden overlay no longer swallows touches
        Assert.False(f.Transition.IsFading);
        Assert.Empty(f.Game.Warnings);
    }

    [Fact]
    public void A_fade_out_followed_at_once_by_a_fade_in_never_calls_the_fade_out_back()
    {
        using var f = new Fixture();
        bool revealed = false;
        f.Transition.FadeIn(0f, () => revealed = true);
        f.Game.StepUntil(() => revealed, 120, "first reveal");

        int covered = 0;
        f.Transition.FadeOut(0f, () => covered++);
        // No step lies between the two requests, so the fade-out is dropped before it has run a
        // frame; the 2 seconds that follow give a stray callback time to show itself.
        f.Transition.FadeIn(0.5f, null);
        f.Game.StepSeconds(2f);

        Assert.Equal(0, covered);
        Assert.Equal("Hidden", f.State);
        Assert.Equal(0f, f.Group.Alpha);
    }

    [Fact]
    public void A_fade_turned_back_halfway_calls_back_only_once_the_screen_has_really_arrived()
    {
        using var f = new Fixture();
        bool revealed = false;
        f.Transition.FadeIn(0f, () => revealed = true);
        f.Game.StepUntil(() => revealed, 120, "first reveal");

        bool coveredCalled = false;
        f.Transition.FadeOut(0f, () => coveredCalled = true);
        f.Game.Step(8);
        Assert.InRange(f.Group.Alpha, 0.05f, 0.95f); // mid fade-out

        // Alpha lies between 0 and 1, so -1 means "not called yet" and stays distinct from a
        // callback that arrives at alpha 0.
        float alphaAtReveal = -1f;
        f.Transition.FadeIn(0f, () => alphaAtReveal = f.Group.Alpha);
        f.Game.Step(); // the state being faded still reads as the old one for a frame or two
        Assert.Equal(-1f, alphaAtReveal);
        f.Game.StepUntil(() => alphaAtReveal >= 0f, 120, "reveal after turning back");

        Assert.Equal(0f, alphaAtReveal);
        Assert.False(coveredCalled);

        // and the other way round: uncovering interrupted by a cover
        float alphaAtCover = -1f;
        // The screen is first covered completely, so that the fade-in below starts from alpha 1
        // and is caught partway after 8 frames.
        f.Transition.FadeOut(0f, () => { });
        f.Game.StepUntil(() => f.Transition.IsCovered, 120, "covered");
        f.Transition.FadeIn(0f, null);
        f.Game.Step(8);
        f.Transition.FadeOut(0f, () => alphaAtCover = f.Group.Alpha);
        f.Game.StepUntil(() => alphaAtCover >= 0f, 120, "cover after turning back");
        Assert.Equal(1f, alphaAtCover);
    }

    [Fact]
    public void A_fade_in_asked_for_while_uncovered_does_not_uncover_the_next_fade_out()
    {
        using var f = new Fixture();
        int revealed = 0;
        f.Transition.FadeIn(0f, () => revealed++);
        f.Game.StepUntil(() => revealed == 1, 120, "first reveal");
        f.Transition.FadeIn(0f, () => revealed++); // already uncovered: calls back, leaves its trigger unused
        f.Game.StepUntil(() => revealed == 2, 10, "second reveal");

        bool covered = false;
        f.Transition.FadeOut(0f, () => covered = true);
        f.Game.StepUntil(() => covered, 120, "cover");
        // A fade-in trigger left over from the second request would uncover the screen once it was
        // covered; this extra second gives it time to do so.
        f.Game.StepSeconds(1f);

        Assert.True(f.Transition.IsCovered);
        Assert.Equal(1f, f.Group.Alpha);
    }

    [Fact]
    public void A_transition_without_a_working_overlay_reports_it_and_still_calls_back()
    {
        using var game = new TestGame();
        var bare = game.Create<UILevelTransition>("Bare");
        int called = 0;
        bare.FadeOut(0f, () => called++);
        bare.FadeIn(0f, () => called++); // abandons the fade-out before its frame
        game.Step(2);
        // Only the fade-in's callback counts, as it replaced the fade-out. Two requests were made,
        // yet the missing animator is reported once.
        Assert.Equal(1, called);
        Assert.Single(game.Errors, e => e.Contains("has no animator"));

        bare.SceneObject.SetActive(false);
        bare.FadeOut(0f, () => called++);
        // No step is taken here: an inactive transition must call back within the FadeOut call
        // itself, raising the count from 1 to 2.
        Assert.Equal(2, called);
        Assert.Contains(game.Warnings, w => w.Contains("inactive"));
    }
}
