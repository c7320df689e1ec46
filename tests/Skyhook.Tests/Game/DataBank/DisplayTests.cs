/*
 * Checks two UI components that follow DataBank values: a caption that formats an int and a gauge
 * that follows a float and is shown and hidden by named events. Each test builds a small canvas,
 * changes the data asset or invokes an event, and reads the visible result.
 */
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;

namespace Skyhook.Tests.Game.DataBank;

public class DisplayTests
{
    [Fact]
    public void IntDataText_shows_the_value_plus_the_offset_in_the_designer_caption()
    {
        using var game = new TestGame();
        var level = DataBankFixtures.Int("Level", 0);
        var canvas = game.Canvas();
        var label = game.Node("Label", canvas, 0, 0, 300, 100).SceneObject;
        // The object stays inactive while its parts are added, so the caption and the data asset
        // are in place before the component goes live.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        text.Value = "LEVEL {0}";
        label.AddComponent<IntDataText>().CurrentLevelData = level;
        label.SetActive(true);
        // The offset is 1, so a stored 0 reads as 1, a 4 as 5 and the other asset's 9 as 10.
        Assert.Equal("LEVEL 1", text.Value);
        level.Value = 4;
        Assert.Equal("LEVEL 5", text.Value);

        var other = DataBankFixtures.Int("Other", 9);
        label.GetComponent<IntDataText>()!.SetData(other);
        level.Value = 6;
        Assert.Equal("LEVEL 10", text.Value); // no longer follows the first asset
    }

    [Fact]
    public void The_break_bar_follows_its_count_on_real_time_and_hides_after_half_a_second()
    {
        using var game = new TestGame();
        var count = DataBankFixtures.Float("MashCount", 0f);
        var canvas = game.Canvas();
        var bar = game.Node("BreakBar", canvas, 0, 0, 600, 60).SceneObject;
        var fill = game.Node("Fill", bar.GetComponent<RectTransform>()!, 0, 0, 600, 60).SceneObject;
        var slider = fill.AddComponent<Slider>();
        var gauge = bar.AddComponent<SliderByFloatData>();
        gauge.Data = count;
        game.Step();
        Assert.False(bar.ActiveSelf); // hidden until a duel shows it

        // The event's value is the full scale of the bar, so a count of 5 out of 20 settles at
        // 0.25.
        EventProvider<float>.Invoke("ShowBossUI", 20f);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(20f / 3f, gauge.step, 4);
        game.Time.TimeScale = 0.1f; // duels run in slow motion; the bar must not
        count.Value = 5f;
        game.StepSeconds(0.5f);
        Assert.Equal(0.25f, slider.NormalizedValue, 3);

        // Going to zero shows at once, with no frame stepped in between.
        count.Value = 0f;
        Assert.Equal(0f, slider.NormalizedValue);

        EventProvider.Invoke("HideBossUI");
        // Time scale is still 0.1 here. 0.4 and then 0.6 seconds fall on either side of the half
        // second only if the delay ignores it.
        game.StepSeconds(0.4f);
        Assert.True(bar.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.False(bar.ActiveSelf);
    }
}
