using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Appearance;
using Skyhook.Tests.Game.Teammates;

namespace Skyhook.Tests.Game.CameraRig;

/// <summary>The real camera rig template, live in a test game, with its parts at hand.</summary>
internal sealed class CameraRigFixture
{
    public readonly SceneObject Root;
    public readonly CameraController Controller;
    public readonly MixingCamera Mixer;
    public readonly CameraFx Fx;
    public readonly CameraShakeManager Shakes;

    public CameraRigFixture(TestGame game)
    {
        var library = CharacterContentTests.OpenRealContent(game);
        Root = Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json"));
        Controller = Root.GetComponentInChildren<CameraController>()!;
        Mixer = Root.GetComponentInChildren<MixingCamera>()!;
        Fx = Root.GetComponentInChildren<CameraFx>()!;
        Shakes = Root.GetComponentInChildren<CameraShakeManager>()!;
    }

    public float[] Weights()
    {
        var w = new float[Mixer.ChildCameras.Count];
        for (int i = 0; i < w.Length; i++) w[i] = Mixer.GetWeight(i);
        return w;
    }

    /// <summary>
    /// A stand-in player the spawner hands out: a character whose body has no gravity and whose speed the test
    /// sets, with its controller switched off (so nothing steers it).
    /// </summary>
    public static (SceneObject player, Rigidbody body) SpawnedPlayer(TestGame game)
    {
        var player = TeamRig.Character("Player");
        var controller = player.GetComponent<PlayerController>()!;
        controller.Enabled = false;
        game.Runtime.Spawn(player);
        var body = controller.rigidbody;
        body.UseGravity = false;

        var spawnerObject = game.Create("PlayerSpawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<PlayerSpawner>();
        spawnerObject.SetActive(true);
        spawner.playerInstance = player;
        spawner.currentPlayer = controller;
        return (player, body);
    }
}
