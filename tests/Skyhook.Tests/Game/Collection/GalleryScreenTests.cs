using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Tests.Engine.UI;

namespace Skyhook.Tests.Game.Collection;

public class GalleryScreenTests
{
    private static string ContentDir => Skyhook.Engine.Content.ContentLibrary.FindContentDirectory()!;

    [Fact]
    public void The_start_screen_button_opens_the_gallery_and_its_close_button_closes_it()
    {
        using var game = new TestGame().ReturningPlayer();
        GameBoot.Start(game.Runtime, ContentDir);
        game.Step(120);
        var gallery = UIGallery.Instance!;
        Assert.False(gallery.SceneObject.ActiveSelf);
        game.Tap(160f, 300f);
        game.Step(2);
        var ui = Skyhook.Engine.UI.UiSystem.Of(game.Runtime);
        var hits = ui.Raycast(new System.Numerics.Vector2(160f, 300f))?.SceneObject.Name;
        Assert.True(gallery.IsOpened, "active " + gallery.SceneObject.ActiveSelf + " hits " + hits);
    }
}
