/*
 * Instantiates giant templates and course segments from the real content and checks how they are
 * put together and how a kill plays out on them. The structural tests instantiate, inspect and
 * step a few frames. The kill tests go through Kill, which puts giant, player rig and camera rig
 * into one test game, starts the kill section and returns what the test watches. The kill then
 * advances only as the test steps the game. Open comes first on each path, because it installs the
 * content and hands back the library the templates come from.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Content;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Slicing;
using Skyhook.Engine.UI;
using Skyhook.Tests.Game.Actions.Combat;
using Skyhook.Tests.Game.Player;
using Skyhook.Tests.Game.UI;

namespace Skyhook.Tests.Game.Enemies;

public class GiantContentTests
{
    /// <summary>
    /// Installs the library on the runtime as well as returning it, so that lookups through
    /// game.Runtime.Content, such as the kill counter's, meet the same assets as templates taken
    /// from the returned library.
    /// </summary>
    private static ContentLibrary Open(TestGame game)
    {
        var library = RealContent.Open();
        game.Runtime.Content = library;
        return library;
    }

    [Theory]
    [InlineData("giant_grunt", true, true)]
    [InlineData("giant_heavy", true, true)]
    [InlineData("giant_brute", true, true)]
    [InlineData("giant_boss", false, false)]
    public void Each_giant_has_a_cuttable_body_on_the_enemy_layer_a_nape_kill_zone_and_its_kill_tree(string kind, bool destroyKill, bool holder)
    {
        using var game = new TestGame();
        var library = Open(game);
        var giant = Component.Instantiate(library.GetTemplate($"templates/giants/{kind}.json"));
        var enemy = giant.GetComponent<EnemyController>()!;
        Assert.NotNull(enemy.killAction);
        Assert.Equal(destroyKill, enemy.destroyKillOnCollision);
        // Kill has to sit directly under Neck: the search goes to any depth, but only the
        // immediate parent's name is compared.
        Assert.Equal("Neck", giant.Transform.FindDeepChild("Kill")!.Parent!.SceneObject.Name);
        Assert.Equal(holder, giant.Transform.FindDeepChild("PlayerHolder") != null);
        var body = giant.GetComponentInChildren<SliceableBody>()!;
        Assert.NotNull(body.FindJoint("Neck"));
        var animator = giant.GetComponentInChildren<EnemyAnimator>()!.animator!;
        Assert.True(animator.HasState(0, "Killing"));
        Assert.True(animator.HasParameter("Random"));
        var colliders = giant.GetComponentsInChildren<Collider>();
        // Also guards the next check, which would pass on an empty list.
        Assert.True(colliders.Count > 5);
        Assert.All(colliders, c => Assert.Equal("Enemy", c.SceneObject.LayerName));
        // Errors are collected while the game runs, so the giant gets three frames before the list
        // is read.
        game.Step(3);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_giant_segment_has_its_pivots_giants_and_a_contact_trigger_chain()
    {
        using var game = new TestGame();
        var library = Open(game);
        foreach (var name in new[] { "giant_easy", "giant_medium", "giant_hard", "giant_boss" })
        {
            var segment = Component.Instantiate(library.GetTemplate($"templates/course/{name}.json"));
            Assert.NotNull(segment.GetComponent<LevelSegment>()!.startPivot);
            Assert.NotNull(segment.GetComponent<LevelSegment>()!.endPivot);
            Assert.NotEmpty(segment.GetComponentsInChildren<EnemyController>());
            // The boss segment is exempt from the trigger check; the other three need an enter
            // action.
            if (name != "giant_boss") Assert.NotNull(segment.GetComponentInChildren<ExecuteActionOnTrigger>()!.EnterAction);
            // Removes the segment and runs a frame before the next one is instantiated, so the
            // segments do not pile up in the shared game.
            Component.Destroy(segment);
            game.Step();
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Stages a kill and returns straight after starting it, without a further step. Callers can
    /// therefore check what happens at once, and must step the game themselves for the rest.
    /// </summary>
    private static (EnemyController enemy, IntData gems, PlayerRig rig) Kill(TestGame game, string kind)
    {
        var library = Open(game);
        var gems = game.LevelGems();
        var giant = Component.Instantiate(library.GetTemplate($"templates/giants/{kind}.json"));
        giant.Transform.Position = new Vector3(0f, 0f, 30f);
        var rig = new PlayerRig(game, new Vector3(0f, 0f, 0f));
        // No floor is placed here, so the body is kept out of gravity's reach while the kill is
        // staged.
        rig.Body.IsKinematic = true;
        // kills are staged with camera switches: the game scene always holds the rig
        var cameras = Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json"));
        cameras.GetComponentInChildren<CameraController>()!.SetPlayer(rig.Controller.Transform);
        game.Step();
        var enemy = giant.GetComponent<EnemyController>()!;
        enemy.PlayKillSection(rig.Controller);
        return (enemy, gems, rig);
    }

    [Theory]
    [InlineData("giant_grunt")]
    [InlineData("giant_boss")]
    [InlineData("giant_brute")]
    public void A_kill_tree_cuts_the_giant_pays_the_cuts_counts_the_kill_and_removes_the_giant(string kind)
    {
        using var game = new TestGame();
        var (enemy, gems, rig) = Kill(game, kind);
        var killed = (IntData)game.Runtime.Content!.GetAsset<IntData>("KilledTitans");
        // No frame has run since the kill was started, so this holds the kill to being counted at
        // its start and not at the giant's removal.
        Assert.Equal(1, killed.Value);
        var giant = enemy.SceneObject;
        game.StepUntil(() => giant.IsDestroyed, 600, "the giant is removed");
        // Cuts pay in threes: 3 or 6 passes, 0 fails the first half (nothing was paid) and 4 fails
        // the second.
        Assert.True(gems.Value >= 3 && gems.Value % 3 == 0, $"gems {gems.Value}");
        // the tree's last pause may outlast the giant: the player is let go when it ends
        game.StepSeconds(1f);
        Assert.False(rig.Controller.isKilling);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The two tap counts are meant to end the duel on different branches, yet both must pay the
    /// same 3 gems.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(5, 3)]
    public void The_heavy_giant_duels_in_slow_motion_and_either_branch_ends_the_giant(int taps, int expectedGems)
    {
        using var game = new TestGame();
        var (enemy, gems, _) = Kill(game, "giant_heavy");
        game.Step(13);
        Assert.Equal(0.5f, game.Time.TimeScale);
        var input = UiSystem.Of(game.Runtime).Input;
        // Press and release fall in separate frames, so 12 taps take 24 frames and 5 taps take 10.
        for (int i = 0; i < taps; i++)
        {
            input.Down(new Vector2(500f, 900f), 0);
            game.Step();
            input.Up(new Vector2(500f, 900f), 0);
            game.Step();
        }
        var giant = enemy.SceneObject;
        game.StepUntil(() => giant.IsDestroyed, 900, "the giant is removed");
        Assert.Equal(expectedGems, gems.Value);
        // The duel halved the time scale; it must be back to normal once the giant is gone,
        // whichever branch ran.
        Assert.Equal(1f, game.Time.TimeScale);
        Assert.Empty(game.Errors);
    }
}
