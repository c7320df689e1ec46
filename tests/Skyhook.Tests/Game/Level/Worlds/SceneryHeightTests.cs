using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Tests.Game.Appearance;

namespace Skyhook.Tests.Game.Level.Worlds;

public class SceneryHeightTests
{
    // The ropes aim at the fronts at the side some thirteen units over the runner. A front lower than that at
    // the runner's ceiling makes a rope fired from there hold lower, or further along, than it aims.
    private const float RopeEndAboveRunner = 13f;

    [Theory]
    [InlineData("town")]
    [InlineData("canyon")]
    [InlineData("frost")]
    public void Every_piece_along_the_track_stands_taller_than_a_rope_fired_from_the_flights_ceiling_reaches(string world)
    {
        using var game = new TestGame();
        var library = CharacterContentTests.OpenRealContent(game);
        float ceiling = library.GetTemplate("templates/player/character.json").GetComponent<PlayerController>()!.maxHeight;
        var scenery = library.GetTemplate($"templates/level/worlds/{world}/environment.json").GetComponent<TrackScenery>()!;

        foreach (var template in scenery.pieces.Distinct())
        {
            var piece = Component.Instantiate(template);
            // the lowest a piece is drawn: its own height at the smallest height factor
            float top = piece.GetComponentsInChildren<MeshRenderer>().Max(r => r.Transform.Position.Y + r.Transform.LossyScale.Y / 2f);
            Assert.True(top * scenery.heightScale.min >= ceiling + RopeEndAboveRunner,
                $"{template.Name} is drawn {top * scenery.heightScale.min:0.0} high; a rope from {ceiling} ends near {ceiling + RopeEndAboveRunner}");
        }
    }
}
