/*
 * Checks which trail call SetTrailsEnabledAction makes on a character's weapons: "on" when active,
 * a timed fade when inactive with a smooth time, a cut when that time is zero. Two recording
 * weapons take the calls, and each row then repeats the run on a target without a
 * PlayerController.
 */
namespace Skyhook.Tests.Game.Actions.Presentation;

public class TrailsActionTests
{
    private sealed class TrailLog : ICharacterWeapon
    {
        public readonly List<string> Calls = new();
        public void ActivateTrails() => Calls.Add("on");
        public void StopSmoothlyTrails(float time) => Calls.Add($"fade {time}");
        public void DeactivateTrails() => Calls.Add("off");
    }

    [Theory]
    [InlineData(true, 0.3f, "on")]
    [InlineData(false, 0.3f, "fade 0.3")]
    [InlineData(false, 0f, "off")]
    public void The_trails_go_on_fade_out_or_cut_on_the_target_character(bool active, float smooth, string call)
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var controller = s.Player.GetComponent<PlayerController>()!;
        var left = new TrailLog();
        var right = new TrailLog();
        controller.Weapons = new[] { left, right };
        var a = s.Action<SetTrailsEnabledAction>();
        a.parameters.ActiveValue = active;
        a.parameters.SmoothTime = smooth;

        s.Run(a, s.Player);
        // Comparing the whole list also proves that the weapon got one call and no second one.
        Assert.Equal(new[] { call }, left.Calls);
        Assert.Equal(new[] { call }, right.Calls);
        Assert.Same(controller, a.player);

        // The action object is reused, so the null shows that the player found by the first run is
        // cleared.
        s.Run(a, s.Giant);
        Assert.Null(a.player);
        Assert.Contains(game.Warnings, m => m.Contains("has no PlayerController"));
    }
}
