using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Desktop;

/// <summary>
/// Builds the first scene of a run. For now a small stand-in made in code (a track running along +z with a
/// few shapes and a camera behind it); the content loader replaces the body with a load from
/// <c>contentDirectory</c>.
/// </summary>
internal static class GameBootstrap
{
    public static void Boot(Runtime runtime, string contentDirectory)
    {
        _ = contentDirectory;
        var settings = RenderSystem.Of(runtime).Settings;
        settings.SkyTop = new Color(0.20f, 0.45f, 0.85f);
        settings.SkyHorizon = new Color(0.85f, 0.90f, 0.98f);
        settings.AmbientColor = new Color(0.45f, 0.47f, 0.55f);
        settings.LightColor = new Color(1f, 0.95f, 0.85f);
        settings.LightDirection = new Vector3(-0.4f, -1f, 0.5f);
        settings.FogEnabled = true;
        settings.FogColor = settings.SkyHorizon;
        settings.FogStart = 40f;
        settings.FogEnd = 140f;

        var camera = new SceneObject("Main Camera", runtime.Scenes.ActiveScene) { Tag = RenderSystem.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 6f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 8f));
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var grass = new Material("Grass", new Color(0.36f, 0.62f, 0.30f));
        var track = new Material("Track", new Color(0.62f, 0.60f, 0.58f));
        Shape(runtime, "Ground", PrimitiveMesh.Plane, new Vector3(0f, -0.02f, 60f), new Vector3(40f, 1f, 24f), grass);
        Shape(runtime, "Track", PrimitiveMesh.Box, new Vector3(0f, -0.5f, 60f), new Vector3(6f, 1f, 140f), track);

        // a warm shape on the right and a cool one on the left, so a mirrored view shows at a glance
        Shape(runtime, "Right Box", PrimitiveMesh.Box, new Vector3(2f, 0.75f, 5f), new Vector3(1.5f), new Material("Orange", new Color(0.95f, 0.55f, 0.15f)))
            .AddComponent<Spinner>();
        Shape(runtime, "Left Sphere", PrimitiveMesh.Sphere, new Vector3(-2f, 0.75f, 8f), new Vector3(1.5f), new Material("Blue", new Color(0.20f, 0.40f, 0.95f)));
        Shape(runtime, "Capsule", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 14f), Vector3.One, new Material("Red", new Color(0.90f, 0.20f, 0.25f)));
        Shape(runtime, "Cylinder", PrimitiveMesh.Cylinder, new Vector3(1.8f, 1.5f, 22f), new Vector3(1.2f, 1.5f, 1.2f), new Material("Purple", new Color(0.60f, 0.30f, 0.80f)));
        var gold = new Material("Gold", new Color(1f, 0.82f, 0.20f));
        for (int i = 0; i < 6; i++)
            Shape(runtime, "Gem " + i, PrimitiveMesh.Sphere, new Vector3(i % 2 == 0 ? -1f : 1f, 0.6f, 30f + i * 6f), new Vector3(0.6f), gold);
    }

    private static SceneObject Shape(Runtime runtime, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name, runtime.Scenes.ActiveScene);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
