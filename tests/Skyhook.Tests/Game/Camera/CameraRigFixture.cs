using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Appearance;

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
    /// A stand-in player the spawner hands out: a body without gravity whose speed the test sets, and a
    /// switched-off controller that only carries the body (so nothing steers it).
    /// </summary>
    public static (SceneObject player, Rigidbody body) SpawnedPlayer(TestGame game)
    {
        var player = game.Create("Player");
        player.SetActive(false);
        var body = player.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var controller = player.AddComponent<PlayerController>();
        controller.Enabled = false;
        player.SetActive(true);
        controller.rigidbody = body;

        var spawnerObject = game.Create("PlayerSpawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<PlayerSpawner>();
        spawnerObject.SetActive(true);
        spawner.playerInstance = player;
        spawner.currentPlayer = controller;
        return (player, body);
    }
}
