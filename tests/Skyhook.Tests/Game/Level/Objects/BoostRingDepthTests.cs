using System.Numerics;
using Skyhook.Engine;
using Skyhook.Tests.Game.Appearance;
using Skyhook.Tests.Game.Player;
using Xunit;

namespace Skyhook.Tests.Game.Level.Objects;

public class BoostRingDepthTests
{
    // A runner at its air speed cap moves 5 units a physics step. Wherever the ring stands between two steps'
    // positions, the runner must be inside its trigger at one of them, or it flies through without its push.
    [Theory]
    [InlineData("templates/level/pieces/boost_ring.json")]
    [InlineData("templates/level/pieces/key_ring.json")]
    public void A_runner_at_full_speed_takes_the_push_wherever_the_ring_falls_between_two_steps(string ring)
    {
        for (float phase = 0f; phase < 5f; phase += 0.5f)
        {
            using var game = new TestGame();
            var library = CharacterContentTests.OpenRealContent(game);
            var rig = new PlayerRig(game, new Vector3(0f, 10f, 0f));
            // the character template's body has no swept collisions: only the trigger's depth catches it
            rig.Body.DetectFastCollisions = false;
            rig.Body.Velocity = new Vector3(0f, 0f, 250f);
            Component.Instantiate(library.GetTemplate(ring), new Vector3(0f, 11f, 20f + phase), Quaternion.Identity);

            rig.PhysicsSteps(8);

            Assert.True(rig.Body.Position.Z > 30f);
            Assert.True(rig.Body.Velocity.Z > 265f, $"{ring} at {phase} past a step: flown through at {rig.Body.Velocity.Z}");
        }
    }
}
