/*
 * Shows that the developer panel takes the presses that start on it and leaves the rest to the
 * game. The game button covers the whole canvas, so a press the panel lets through is counted as a
 * click.
 */
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

/// <summary>The developer panel lies over the game: its presses stop there.</summary>
public class DebugGuiTests
{
    private sealed class OneButton : IDebugGuiClient
    {
        public int Presses;

        public void OnDebugGui(DebugGui gui)
        {
            // One call both describes the button and returns true when it was pressed.
            if (gui.Button("Finish level")) Presses++;
        }
    }

    [Fact]
    public void A_press_on_the_panel_does_not_reach_the_button_under_it_and_one_beside_it_does()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var under = game.Button("Start", canvas, 0f, 0f, 1080f, 1920f);
        int clicks = 0;
        under.OnClick.AddListener(() => clicks++);
        var gui = DebugGui.Of(game.Runtime);
        var client = new OneButton();
        gui.Register(client);
        gui.Visible = true;
        // This frame lets the client lay out its button, whose rectangle is read next.
        game.Step();
        var rect = gui.Buttons.Single().rect;

        game.Tap(rect.Center.X, rect.Center.Y);
        Assert.Equal(1, client.Presses);
        Assert.Equal(0, clicks);

        // a drag that starts on the panel stays the panel's up to its release
        game.Down(rect.Center.X, rect.Center.Y);
        game.Step();
        game.Move(900f, 300f);
        game.Step();
        game.Up(900f, 300f);
        game.Step();
        // The press counts though the pointer was released elsewhere, so the button answers to the
        // press and not to the release.
        Assert.Equal(2, client.Presses);
        Assert.Equal(0, clicks);

        game.Tap(900f, 300f);
        Assert.Equal(1, clicks);
        Assert.Equal(2, client.Presses);

        // With the panel hidden, the same spot reaches the game again.
        gui.Visible = false;
        game.Step();
        game.Tap(rect.Center.X, rect.Center.Y);
        Assert.Equal(2, clicks);
    }
}
