/*
 * Checks that a light direction is normalised when set, so (0, -4, 0) reads back as (0, -1, 0),
 * and that a zero vector, which has no direction, keeps the previous value and logs a warning.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Tests.Engine.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void Light_direction_is_kept_unit_length_and_a_zero_direction_is_refused_with_a_warning()
    {
        using var game = new TestGame();
        var settings = RenderSystem.Of(game.Runtime).Settings;
        settings.LightDirection = new Vector3(0, -4, 0);
        Assert.Equal(-Vector3.UnitY, settings.LightDirection);

        settings.LightDirection = Vector3.Zero;
        Assert.Equal(-Vector3.UnitY, settings.LightDirection);
        Assert.Contains(game.Warnings, w => w.Contains("Light direction"));
    }
}
