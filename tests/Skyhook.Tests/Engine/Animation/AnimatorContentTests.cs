/*
 * Checks that a clip, a controller and a character template written as JSON load, find one another
 * by name and play. The test writes them into temporary content, opens it, enables its assets,
 * then instantiates the template and steps the game. From there it follows one trigger from the
 * Run state to AirPose and reads back the pose, the bones and the mesh part.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Characters;

namespace Skyhook.Tests.Engine.Animation;

public class AnimatorContentTests
{
    [Fact]
    public void Clips_controllers_and_a_character_template_are_authored_in_content_and_play_when_instantiated()
    {
        // The references go by the "name" inside an asset, not by its file: air_pose.json is found
        // as "AirPose". One parameter type is given as a word and the other as a number, so both
        // forms have to load. The Run state has no clip.
        using var content = new TempContent()
            .Write("assets/air_pose.json", """
                { "type": "AnimationClip", "name": "AirPose", "loop": true,
                  "tracks": [
                    { "path": "Hips/Head", "property": "LocalRotation", "keys": [ { "time": 0, "rotation": [0, 90, 0] } ] },
                    { "path": "Hips", "property": "LocalPosition", "keys": [ { "time": 0, "vector": [0, 1, 0] }, { "time": 2, "vector": [0, 3, 0] } ] }
                  ] }
                """)
            .Write("assets/player_controller.json", """
                { "type": "AnimatorController", "name": "PlayerController",
                  "parameters": [ { "name": "Boost", "type": "Trigger" }, { "name": "velocityZ", "type": 1 } ],
                  "layers": [ { "name": "Base Layer", "defaultState": "Run",
                    "states": [
                      { "name": "Run", "transitions": [ { "destination": "AirPose", "duration": 0,
                          "conditions": [ { "mode": "If", "parameter": "Boost" } ] } ] },
                      { "name": "AirPose", "clip": "AirPose" } ] } ] }
                """)
            .Write("templates/character.json", """
                { "name": "Character",
                  "components": [
                    { "type": "Animator", "controller": "PlayerController",
                      "humanBones": [ { "bone": "Head", "path": "Hips/Head" } ] },
                    { "type": "SkinnedMeshRenderer", "bones": [ "Hips", "Hips/Head" ], "rootBone": "Hips",
                      "parts": [ { "mesh": "Capsule", "bone": 1, "offset": [0, 0.5, 0], "size": [0.4, 0.4, 0.4], "color": "#FF8800" } ] } ],
                  "children": [
                    { "name": "Hips", "children": [ { "name": "Head" } ] } ] }
                """);
        var library = content.Open();
        using var game = new TestGame();
        // Comes before the template is instantiated, because its Animator names the controller by
        // a string that has to be resolved.
        library.EnableAssets();

        var character = Component.Instantiate(library.GetTemplate("templates/character.json"));
        var animator = character.GetComponent<Animator>()!;
        var renderer = character.GetComponent<SkinnedMeshRenderer>()!;
        game.Step();
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).name);

        animator.SetTrigger("Boost");
        game.StepSeconds(1f);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("AirPose"));
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        // The renderer's second bone and the human bone map both say "Hips/Head", so both must
        // resolve to the same transform in the new instance.
        Assert.Same(renderer.bones[1], head);
        // The hips rise from 1 to 3 over two seconds, so one second in they are at 2.
        Assert.Equal(2f, head.Parent!.LocalPosition.Y, 1);
        // The clip's turn of 90 degrees about y takes the head's forward from +z to +x.
        Assert.True(Mathx.Angle(head.Forward, Vector3.UnitX) < 0.1f);
        Assert.Equal(PrimitiveMeshKind.Capsule, renderer.GetPart(0).mesh);
        // The head is at height 2 and the part sits 0.5 above it, giving 2.5. The turn is about y
        // and leaves that offset alone; the tolerance covers a frame or so of movement.
        Assert.Equal(new Vector3(0, 2.5f, 0), renderer.GetPartWorldMatrix(0).Translation, new Vector3Comparer(0.05f));
        Assert.Empty(game.Warnings);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and a tolerance rules out hashing
        /// the coordinates, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
