/*
 * Checks the real player character as it is loaded from content: the parts its template brings,
 * the path through its animator graph, and the loading errors for characters with a part left out.
 * Each test creates its own TestGame and passes it to OpenRealContent before building anything,
 * because that call puts the content library on the game's runtime. The first two tests
 * instantiate the shipped template and step the game so that its components start. The last one
 * builds small characters from JSON text and reads the exception message instead.
 */
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Content;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.Game.Appearance;

public class CharacterContentTests
{
    /// <summary>
    /// Also used by the dressing tests in this namespace. The library replaces whatever content the
    /// game's runtime held, so call it before instantiating a template.
    /// </summary>
    internal static ContentLibrary OpenRealContent(TestGame game)
    {
        var library = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        game.Runtime.Content = library;
        library.EnableAssets();
        return library;
    }

    [Fact]
    public void The_character_template_loads_from_content_with_its_skeleton_body_animator_and_hooks()
    {
        using var game = new TestGame();
        var library = OpenRealContent(game);
        library.LoadAllTemplates();

        var player = Component.Instantiate(library.GetTemplate("templates/player/character.json"));
        game.Step();

        Assert.Equal("Player", player.Tag);
        Assert.Equal("Player", player.LayerName);
        Assert.NotNull(player.GetComponent<Rigidbody>());
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        var controller = player.GetComponent<PlayerController>()!;
        var graphics = player.GetComponent<PlayerGraphics>()!;
        // The controller must point at the graphics component on its own object, not merely at
        // some PlayerGraphics.
        Assert.Same(graphics, controller.graphics);
        Assert.NotNull(controller.movingParticles);
        Assert.NotNull(controller.onGroundedParticles);
        Assert.NotNull(controller.nearFloorParticles);
        Assert.True(controller.forwardAcceleration > 0 && controller.climbVelocity > 0 && controller.minGroundedDistance > 0);

        var animator = player.GetComponentInChildren<Animator>()!;
        Assert.True(animator.HasState(0, "AirPose"));
        Assert.True(animator.HasState(0, "Waving"));
        // The parameter name doubles as the assertion message, so a failure says which one the
        // graph lacks.
        foreach (var p in new[] { "isCloseToFloor", "isGrounded", "isSwinging", "isClimbing", "isKnocked", "velocityY", "velocityX", "velocityZ", "WallRun", "SideWall", "Boost" })
            Assert.True(animator.HasParameter(p), p);
        foreach (var bone in new[] { HumanBone.Hips, HumanBone.Head, HumanBone.LeftHand, HumanBone.RightHand, HumanBone.Chest, HumanBone.LeftFoot })
            Assert.NotNull(animator.GetBoneTransform(bone));

        var body = graphics.meshUpdater!.meshRenderer!;
        // A lower bound, so a body with more drawn parts still passes.
        Assert.True(body.PartCount >= 17);
        Assert.All(body.bones, b => Assert.NotNull(b));
        Assert.Equal(2, graphics.weaponSlots.Length);
        // The order is part of the check: slot 0 is the left hand and slot 1 the right, and the
        // dressing tests index the slots that way.
        Assert.Equal(new[] { Handedness.Left, Handedness.Right }, graphics.weaponSlots.Select(s => s.hand));

        var odm = player.GetComponentInChildren<ODMController>()!;
        Assert.Equal(2, odm.hooks.Length);
        // Compares element by element, so the gear and the graphics must list the same two hooks
        // in the same order.
        Assert.Equal(odm.hooks, graphics.hooks);
        Assert.All(odm.hooks, h => Assert.True(h.hookOrigin != null && h.hookTransform != null && h.lineRenderer != null));
        // the stick and button values are the touch controls' assets, wired into the template where both meet
        var errors = game.Errors.Where(e => !e.Contains("joystickButton or joystickAxis")).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void The_animator_graph_reaches_every_movement_pose_from_the_controller_parameters()
    {
        using var game = new TestGame();
        var library = OpenRealContent(game);
        var player = Component.Instantiate(library.GetTemplate("templates/player/character.json"));
        var animator = player.GetComponentInChildren<Animator>()!;
        // the parameters are driven by hand here, not by the movement
        player.GetComponent<PlayerController>()!.Enabled = false;
        // One frame with no parameter set lets the graph settle in its starting state, Idle.
        game.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);

        // Sets parameters, runs half a second so the transition can finish, then compares the
        // current state. Parameters keep their values from one call to the next, so the calls
        // below form one path through the graph and can't be reordered freely.
        void Expect(string state, Action set)
        {
            set();
            game.StepSeconds(0.5f);
            Assert.Equal(state, animator.GetCurrentStateInfo(0).name);
        }

        Expect("Run", () => { animator.SetBool("isGrounded", true); animator.SetFloat("velocityZ", 20f); });
        Expect("WallRun", () => { animator.SetBool("WallRun", true); animator.SetFloat("SideWall", 1f); });
        Expect("AirPose", () => { animator.SetBool("WallRun", false); animator.SetBool("isGrounded", false); });
        // velocityY stays at -8 from here until the closing Idle step, so the states in between
        // are reached with a falling speed still set.
        Expect("Fall", () => animator.SetFloat("velocityY", -8f));
        Expect("Swing", () => animator.SetBool("isSwinging", true));
        // a wall met while hanging on the hooks is run along, not hung beside
        Expect("WallRun", () => { animator.SetBool("WallRun", true); animator.SetFloat("SideWall", -1f); });
        Expect("Swing", () => animator.SetBool("WallRun", false));
        // isGrounded is still false and velocityY still -8, yet leaving the swing has to show
        // AirPose at the end of the half second.
        Expect("AirPose", () => animator.SetBool("isSwinging", false));
        Expect("Climb", () => animator.SetBool("isClimbing", true));
        Expect("Knocked", () => { animator.SetBool("isClimbing", false); animator.SetBool("isKnocked", true); });
        // Undoes what earlier steps left behind: velocityZ has been 20 since Run and velocityY -8
        // since Fall, and both must return to zero with the ground flag on.
        Expect("Idle", () => { animator.SetBool("isKnocked", false); animator.SetBool("isGrounded", true); animator.SetFloat("velocityZ", 0f); animator.SetFloat("velocityY", 0f); });

        animator.SetTrigger("Boost");
        game.Step(3);
        // After three frames Boost may still be blending in or may already be current. The next
        // state's name is used when it isn't empty, otherwise the current one, so both timings
        // pass.
        Assert.Equal("Boost", animator.GetNextStateInfo(0).name is { Length: > 0 } next ? next : animator.GetCurrentStateInfo(0).name);
        animator.Play("Waving");
        game.Step();
        Assert.Equal("Waving", animator.GetCurrentStateInfo(0).name);
        Assert.Empty(game.Warnings);
    }

    // each case leaves out one part the controller needs; the rest is the smallest character that loads
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("body", "needs a Rigidbody")]
    [InlineData("capsule", "needs a CapsuleCollider")]
    [InlineData("animator", "needs an Animator")]
    [InlineData("hooks", "needs an ODMController")]
    [InlineData("second hook", "needs two hooks")]
    public void A_character_missing_a_required_part_fails_to_load_naming_the_file_and_the_controller(string missing, string? message)
    {
        using var game = new TestGame();
        var library = OpenRealContent(game);
        // Gives the JSON for one component with a trailing comma, or nothing when this is the part
        // to leave out. The comma is always valid because PlayerController follows in the same
        // list.
        string Part(string name, string json) => name == missing ? "" : json + ",";
        // With two dollar signs only double braces interpolate, so the single braces stay plain
        // JSON. In the "second hook" case both hook objects remain in the tree and the
        // ODMController just lists one of them.
        var json = $$"""
            { "name": "Broken", "components": [
                {{Part("body", """{ "type": "Rigidbody" }""")}}
                {{Part("capsule", """{ "type": "CapsuleCollider", "Radius": 0.5, "Height": 2 }""")}}
                { "type": "PlayerController" } ],
              "children": [
                { "name": "Model", "components": [ {{(missing == "animator" ? "" : """{ "type": "Animator" }""")}} ] },
                { "name": "Gear", "components": [ {{(missing == "hooks" ? "" : missing == "second hook" ? """{ "type": "ODMController", "hooks": ["Gear/HookR"] }""" : """{ "type": "ODMController", "hooks": ["Gear/HookR", "Gear/HookL"] }""")}} ],
                  "children": [ { "name": "HookR", "components": [ { "type": "ODMHook" } ] }, { "name": "HookL", "components": [ { "type": "ODMHook" } ] } ] } ] }
            """;
        // The control case: the complete character has to load, which shows that the failures in
        // the other cases come from the part left out.
        if (message == null)
        {
            Assert.NotNull(library.BuildFromJson(json, "broken_character.json").GetComponent<PlayerController>());
            return;
        }
        var e = Assert.Throws<ContentException>(() => library.BuildFromJson(json, "broken_character.json"));
        Assert.Contains("broken_character.json", e.Message);
        // Only the prefix is checked because the controller's index varies: it is 2 with both the
        // body and the capsule before it, and 1 when either is left out.
        Assert.Contains("components[", e.Message);
        Assert.Contains(message, e.Message);
    }
}
