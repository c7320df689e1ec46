/*
 * Puts a one-time button on a panel and counts its clicks over two double taps, hiding and showing
 * the panel in between to arm it again.
 */
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;

namespace Skyhook.Tests.Game.UI;

public class UIButtonOneTimeTests
{
    [Fact]
    public void A_one_time_button_takes_one_press_per_showing_of_its_panel()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var panel = game.Node("Panel", canvas, 0f, 0f, 1080f, 1920f);
        var button = game.Button("Next", panel, 100f, 100f, 300f, 150f);
        button.SceneObject.AddComponent<UIButtonOneTime>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        game.Step();

        game.TapOn(button.SceneObject);
        // This tap must not count, since the first one left the button not interactable.
        game.TapOn(button.SceneObject);
        Assert.Equal(1, clicks);
        Assert.False(button.Interactable);

        panel.SceneObject.SetActive(false);
        game.Step();
        panel.SceneObject.SetActive(true);
        game.Step();
        game.TapOn(button.SceneObject);
        game.TapOn(button.SceneObject);
        // One more than before, although two more taps were made.
        Assert.Equal(2, clicks);
    }
}
