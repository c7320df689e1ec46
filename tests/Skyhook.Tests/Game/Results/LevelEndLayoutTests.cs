using Skyhook.Engine;
using Skyhook.Engine.UI;
using static Skyhook.Tests.Game.Results.LevelEndScreenTests;

namespace Skyhook.Tests.Game.Results;

/// <summary>The end screen's pieces, laid out on the portrait canvas: none covers another, nor the level bar above them.</summary>
public class LevelEndLayoutTests
{
    // pieces that can be on screen together: the level bar stays above the title, the key row and "+1 KEY"
    // show up beside the multiplier's gauge and buttons, the offers stand clear of the unlockable's card
    [Theory]
    [InlineData("Panel/Title", "Hud/LevelBadge")]
    [InlineData("Panel/Title", "Hud/LevelProgressionBar")]
    [InlineData("Panel/Title", "Hud/LevelGemCounter")]
    [InlineData("Panel/Title", "Panel/Earned")]
    [InlineData("Panel/Earned", "Panel/CoinsMultiplier/BestPrizeBubble")]
    [InlineData("Panel/CoinsMultiplier/KeyWon", "Panel/CoinsMultiplier/BestPrizeBubble")]
    [InlineData("Panel/CoinsMultiplier/KeyWon", "Panel/CoinsMultiplier/Gauge/Tick1")]
    [InlineData("Panel/CoinsMultiplier/KeyWon", "Panel/PlayerKeys")]
    [InlineData("Panel/PlayerKeys", "Panel/CoinsMultiplier/Collect")]
    [InlineData("Panel/PlayerKeys", "Panel/OpenChestRoom")]
    [InlineData("Panel/PlayerKeys", "Panel/NextButton")]
    [InlineData("Panel/CoinsMultiplier/Skip", "Panel/UnlockableProgress")]
    [InlineData("Panel/OpenChestRoom", "Panel/UnlockableProgress")]
    [InlineData("Panel/OpenChestRoom/Chest", "Panel/OpenChestRoom/Label")]
    public void Pieces_shown_together_do_not_overlap(string a, string b)
    {
        using var game = Boot(3);
        var panel = EndLevel(game, 20);
        var end = panel.SceneObject.Transform;
        var hud = game.Runtime.FindObject("Hud")!.Transform;
        Rect At(string path)
        {
            var t = path.StartsWith("Hud/", StringComparison.Ordinal) ? hud.FindPath(path[4..]) : end.FindPath(path);
            Assert.True(t != null, $"no {path} on the end screen");
            var rect = RectTransform.Of(t!.SceneObject).CanvasRect;
            // a label's box is wider than its words: what counts is the text as drawn, centred in the box
            if (t.SceneObject.GetComponent<Text>() is { } text)
            {
                float width = MathF.Min(rect.Width, text.Value.Length * text.FontSize * 0.6f);
                rect = new Rect(rect.Center.X - width / 2f, rect.Y, width, rect.Height);
            }
            return rect;
        }
        var (ra, rb) = (At(a), At(b));
        Assert.False(ra.Overlaps(rb), $"{a} {ra} covers {b} {rb}");
    }
}
