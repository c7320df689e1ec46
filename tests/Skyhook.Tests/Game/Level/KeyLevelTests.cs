/*
 * Builds levels 2 to 31 in one running game and checks after each build how many keys are showing.
 * The first build comes from the boot's start level and the later ones from setting CurrentLevel;
 * each is waited for, given one more frame and then counted.
 */
using Skyhook.Engine.Content;
using TamsicSdk;

namespace Skyhook.Tests.Game.Level;

public class KeyLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Thirty_builds_in_a_row_show_exactly_one_key_on_every_key_level_and_none_elsewhere(int seed)
    {
        using var game = new TestGame(seed);
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: 2, adsMode: SimulatedAdMode.None);
        game.StepUntil(() => LevelManager.Instance != null, 10, "the level manager");
        var keys = CurrencyManager.Instance.playerKeys!;
        int keyLevelsWithRings = 0;
        for (int n = 0; n < 30; n++)
        {
            int level = 2 + n;
            var m = LevelManager.Instance!;
            // Empties the key purse so that each build starts from the same count.
            keys.Value = 0;
            // each build follows the last at once, as moving on does, while the last level's segments still stand
            if (n > 0) m.CurrentLevel = level;
            // CurrentLevel matches as soon as it is set, so the segments are checked too: a build
            // with destroyed segments is still the old one.
            game.StepUntil(() => m.CurrentLevel == level && m.Built is { } b && b.Segments.All(s => !s.IsDestroyed), 60, $"level {level} to be built");
            game.Step();

            // Switched-off keys count here, because the question is whether the chosen segments
            // offer any place for a key. A key level without one is expected to show none.
            bool rings = m.Built!.Segments.Any(s => s.SceneObject.GetComponentsInChildren<LevelKey>(includeInactive: true).Count > 0);
            int shown = LevelKey.Active.Count(k => !k.IsDestroyed);
            if (m.IsLevelWithKey && rings)
            {
                keyLevelsWithRings++;
                Assert.True(shown == 1, $"level {level} (seed {seed}) shows {shown} keys");
                Assert.Same(m.Built.Key, LevelKey.Active.Single(k => !k.IsDestroyed));
            }
            else Assert.True(shown == 0, $"level {level} (seed {seed}) is no key level but shows {shown} keys");
        }
        // Keeps the test from passing emptily: at least half of the 30 builds must have reached
        // the one-key checks.
        Assert.True(keyLevelsWithRings >= 15, $"only {keyLevelsWithRings} key levels had key rings");
        Assert.Empty(game.Errors);
    }
}
