using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.UI;

/// <summary>
/// The game's screens as they stack in the real scene, with the ad banner up: every button of the screen on
/// top takes a finger anywhere on it, and a screen that fills the window lets no button of another screen
/// show through (the SDK's own banner and overlays excepted: they sit above the game by design).
/// </summary>
public class ScreenStackTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>Boots a returning player and waits until the ad banner shows along the bottom.</summary>
    private static TestGame Boot(int seed = 1, int level = 0)
    {
        var game = new TestGame(seed);
        GameBoot.Start(game.Runtime, ContentDir, startLevel: level);
        var ads = (SimulatedAdNetwork)Tamsic.Instance.Ads;
        game.StepUntil(() => ads.Overlay.BannerVisible, what: "the ad banner to show");
        return game;
    }

    [Fact]
    public void The_start_screen_buttons_lie_apart_and_clear_of_the_banner()
    {
        using var game = Boot();
        var start = game.Runtime.FindObjectOfType<UIStartScreen>()!;
        Assert.True(start.panel!.ActiveInHierarchy);

        AssertOnTop(game, start.SceneObject, opaque: false);
    }

    [Fact]
    public void The_open_gallery_covers_the_other_screens_and_keeps_its_buttons_clear_of_the_banner()
    {
        using var game = Boot();
        var gallery = UIGallery.Instance!;
        gallery.Open();
        game.Step(30);
        Assert.True(gallery.IsOpened);

        AssertOnTop(game, gallery.SceneObject, opaque: true);
    }

    [Theory]
    [InlineData(0)] // "next"
    [InlineData(3)] // the coins multiplier in its place
    public void The_end_panel_covers_the_other_screens_and_keeps_its_buttons_clear_of_the_banner(int level)
    {
        using var game = Boot(seed: 5, level);
        var run = new AutoplayRun(game.Runtime, seed: 5, play: true, levelLimit: 1);
        var end = game.Runtime.FindObjectOfType<GameOverPanel>(includeInactive: true)!;
        for (int i = 0; i < 60 * 120 && end.panel is not { ActiveInHierarchy: true }; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
        }
        run.Detach();
        Assert.True(end.panel!.ActiveInHierarchy, "the level did not end");
        CloseFullScreenAd(game);
        game.StepSeconds(1f);

        AssertOnTop(game, end.SceneObject, opaque: true);
    }

    /// <summary>Closes the interstitial that the level's end may have put up, as a player would once it lets them.</summary>
    private static void CloseFullScreenAd(TestGame game)
    {
        var overlay = ((SimulatedAdNetwork)Tamsic.Instance.Ads).Overlay;
        for (int i = 0; i < 60 * 30 && overlay.FullScreenVisible; i++)
        {
            if (overlay.CloseButtonRect is { } close) game.Tap(close.Center.X, close.Center.Y);
            else game.Step();
        }
        Assert.False(overlay.FullScreenVisible, "the full-screen ad never closed");
    }

    /// <summary>
    /// Every button of <paramref name="screen"/> is what a finger meets at its centre and just inside each edge;
    /// over an opaque screen, no other game button is what a finger meets at its own centre.
    /// </summary>
    private static void AssertOnTop(TestGame game, SceneObject screen, bool opaque)
    {
        var ui = UiSystem.Of(game.Runtime);
        ui.SyncLayout();
        var problems = new List<string>();
        foreach (var button in game.Runtime.FindObjectsOfType<Button>())
        {
            var o = button.SceneObject;
            if (!o.ActiveInHierarchy || !button.IsInteractable() || IsSdkLayer(o)) continue;
            var rect = RectTransform.Of(o).CanvasRect;
            if (rect.Width <= 0f || rect.Height <= 0f || Clipped(o, rect.Center)) continue;
            bool own = o.Transform.IsChildOf(screen.Transform);
            if (own)
            {
                foreach (var (where, point) in Probes(rect))
                {
                    var hit = ButtonHit(ui, point);
                    if (hit != button) problems.Add($"{Path(o)} at its {where}: a finger meets {Describe(ui, point)}");
                }
            }
            else if (opaque && ButtonHit(ui, rect.Center) == button)
            {
                problems.Add($"{Path(o)} of another screen shows over {screen.Name}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static IEnumerable<(string, Vector2)> Probes(Rect r)
    {
        const float inset = 4f;
        yield return ("centre", r.Center);
        yield return ("bottom edge", new Vector2(r.Center.X, r.Y + inset));
        yield return ("top edge", new Vector2(r.Center.X, r.Y + r.Height - inset));
        yield return ("left edge", new Vector2(r.X + inset, r.Center.Y));
        yield return ("right edge", new Vector2(r.X + r.Width - inset, r.Center.Y));
    }

    /// <summary>The button a press at the point would reach: the nearest one above the topmost graphic hit.</summary>
    private static Button? ButtonHit(UiSystem ui, Vector2 point) => ui.Raycast(point)?.SceneObject.GetComponentInParent<Button>();

    private static string Describe(UiSystem ui, Vector2 point) =>
        ui.Raycast(point) is { } g ? Path(g.SceneObject) : "nothing";

    /// <summary>Off a masked view (another page of a paged view): not on screen, so no finger can meet it.</summary>
    private static bool Clipped(SceneObject o, Vector2 point)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !RectTransform.Of(t.SceneObject).ContainsCanvasPoint(point))
                return true;
        return false;
    }

    /// <summary>The SDK's banner, ads and store sheet lie above every game canvas by design.</summary>
    private static bool IsSdkLayer(SceneObject o) =>
        o.GetComponentInParent<Canvas>(includeInactive: true) is { } c && RootCanvas(c).SortOrder >= SimulatedAdOverlay.BannerSortOrder;

    private static Canvas RootCanvas(Canvas c)
    {
        var root = c;
        for (var t = c.SceneObject.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } outer) root = outer;
        return root;
    }

    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
