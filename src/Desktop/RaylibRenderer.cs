using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using EngineColor = Skyhook.Engine.Color;

namespace Skyhook.Desktop;

/// <summary>
/// Draws a runtime's scene description with Raylib: the sky gradient, then every visible mesh renderer
/// through the main camera with the lit shader.
/// </summary>
/// <remarks>
/// The camera's own matrices go to the GPU unchanged: its view space is left-handed (+z forward) and its
/// projection maps that straight to clip space, so +x lands on the right of the window without mirroring
/// anything. What does flip is the winding Raylib generated its meshes with (counter-clockwise in a
/// right-handed world), so back-face culling is off while meshes draw; depth testing hides back faces.
/// Raylib's matrices are the transpose of ours (column vectors), hence the transposes below.
/// </remarks>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, cameraPosLoc, fogColorLoc, fogRangeLoc;

    public RaylibRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        cameraPosLoc = Raylib.GetShaderLocation(shader, "cameraPos");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Render(Runtime runtime)
    {
        var system = RenderSystem.Of(runtime);
        var settings = system.Settings;
        var screen = system.Screen;
        int width = screen.Width;
        int height = screen.Height;
        var camera = system.MainCamera;

        Raylib.ClearBackground(ToRaylib(settings.SkyHorizon));
        int horizon = camera != null ? HorizonRow(camera, height) : height;
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, ToRaylib(settings.SkyTop), ToRaylib(settings.SkyHorizon));
        if (camera == null) return;

        Rlgl.DrawRenderBatchActive();
        // the camera handed to Raylib only sets up its 3D state; our matrices replace its own at once
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GetProjectionMatrix((float)width / height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.DisableBackfaceCulling();
        SetFrameUniforms(settings, camera);

        var renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.DrawColor);
            var world = r.LocalToWorld;
            var parts = meshes.PartsOf(r.Mesh);
            for (int p = 0; p < parts.Length; p++)
                Raylib.DrawMesh(parts[p].Mesh, material, Matrix4x4.Transpose(parts[p].Local * world));
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(RenderSettings settings, Engine.Rendering.Camera camera)
    {
        Raylib.SetShaderValue(shader, lightDirLoc, settings.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, Rgb(settings.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Matrix4x4.Invert(camera.WorldToCameraMatrix, out var cameraToWorld);
        Raylib.SetShaderValue(shader, cameraPosLoc, cameraToWorld.Translation, ShaderUniformDataType.Vec3);
        var fog = settings.FogColor;
        Raylib.SetShaderValue(shader, fogColorLoc, new Vector4(fog.R, fog.G, fog.B, settings.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The window row of the horizon, so the sky gradient ends where the ground begins.</summary>
    private static int HorizonRow(Engine.Rendering.Camera camera, int height)
    {
        Matrix4x4.Invert(camera.WorldToCameraMatrix, out var cameraToWorld);
        var forward = new Vector3(cameraToWorld.M31, 0f, cameraToWorld.M33);
        if (forward.LengthSquared() < 1e-6f) return height; // looking straight up or down
        var far = cameraToWorld.Translation + Vector3.Normalize(forward) * camera.FarClipPlane * 0.5f;
        var p = camera.WorldToScreenPoint(far);
        if (p.Z <= 0f) return height;
        return (int)Math.Clamp(p.Y, 0f, height);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Mathx.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.A) * 255f + 0.5f));

    public void Dispose()
    {
        meshes.Dispose();
        // frees the shader and the material's map array together
        Raylib.UnloadMaterial(material);
    }
}
