using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Content;
using EngineColor = Skyhook.Engine.Color;

namespace Skyhook.Desktop;

/// <summary>
/// Draws a runtime's scene description with Raylib: first the shadow casters (characters, giants and meshes
/// marked to cast) into the light's depth map, then the sky (the world's cube texture as a sky box, or the
/// gradient), then through the main camera the opaque things lit (textured level geometry, the toon-shaded
/// parts of characters and giants, ropes), then the blended ones (see-through ropes, lit; weapon-trail
/// ribbons and particles, unlit) with depth writes off so they never hide each other. Level geometry outside
/// the view is skipped before it reaches the GPU. Everything is read from the engine's registries, never by
/// walking the scene tree, and the buffers are reused so that a steady frame draws without allocating.
/// </summary>
/// <remarks>
/// The camera's own matrices go to the GPU unchanged: its view space is left-handed (+z forward) and its
/// projection maps that straight to clip space, so +x lands on the right of the window without mirroring
/// anything. What does flip is the winding Raylib generated its meshes with (counter-clockwise in a
/// right-handed world), so each draw culls the faces GL calls front (<see cref="FaceCulling"/>).
/// Raylib's matrices are the transpose of ours (column vectors), hence the transposes below.
/// </remarks>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly ShadowMap shadows = new();
    private readonly ParticlePainter particles = new();
    private readonly Shader shader;
    private readonly Shader skyShader;
    private Raylib_cs.Material material;
    private Raylib_cs.Material skyMaterial;
    private readonly Texture2D white;
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, cameraPosLoc, fogColorLoc, fogRangeLoc;
    private readonly int lightVPLoc, shadowParamsLoc, shadowBiasLoc, texScaleLoc, shadingLoc;
    private readonly HashSet<string> reportedMaterials = new(StringComparer.Ordinal);
    private Matrix4x4[] partMatrices = new Matrix4x4[32];
    private TrailSample[] ribbon = new TrailSample[32];
    private ContentLibrary? content;
    private Vector3 cameraRight, cameraUp;
    private float currentTexScale = -1f, currentShading = -1f;
    private uint currentTexture;
    private FaceCull currentCull;
    private Frustum frustum;
    private PrimitiveMesh[] casterKinds = new PrimitiveMesh[256];
    private Matrix4x4[] casterMatrices = new Matrix4x4[256];
    private Vector4[] casterSpheres = new Vector4[256];
    private int casterCount;

    /// <summary>The lowest a shadow falls (the valleys beside and under the track), world height.</summary>
    private const float LowestGround = -32f;

    /// <summary>The farthest along the light a shadow is followed when the light runs nearly level.</summary>
    private const float LongestShadow = 120f;
    private float[] sortKeys = new float[256];
    private MeshRenderer?[] sortItems = new MeshRenderer?[256];

    public RaylibRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        cameraPosLoc = Raylib.GetShaderLocation(shader, "cameraPos");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        lightVPLoc = Raylib.GetShaderLocation(shader, "lightVP");
        shadowParamsLoc = Raylib.GetShaderLocation(shader, "shadowParams");
        shadowBiasLoc = Raylib.GetShaderLocation(shader, "shadowBias");
        texScaleLoc = Raylib.GetShaderLocation(shader, "texScale");
        shadingLoc = Raylib.GetShaderLocation(shader, "shading");
        // the shadow map rides in the second map slot, which Raylib binds to "texture1"
        if (shadows.Usable) material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.DepthTexture;

        skyShader = Raylib.LoadShaderFromMemory(LitShader.SkyVertex, LitShader.SkyFragment);
        int cubeLoc = Raylib.GetShaderLocation(skyShader, "environmentMap");
        skyShader.Locs[(int)ShaderLocationIndex.MapCubemap] = cubeLoc;
        Raylib.SetShaderValue(skyShader, cubeLoc, (int)MaterialMapIndex.Cubemap, ShaderUniformDataType.Int);
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
    }

    /// <summary>The off-screen pictures (item pictures), drawn before the scene and shown by the UI painter.</summary>
    public RaylibRenderTargets Pictures { get; } = new();

    public void Render(Runtime runtime)
    {
        Pictures.Render(runtime);
        var system = RenderSystem.Of(runtime);
        var settings = system.Settings;
        var screen = system.Screen;
        int width = screen.Width;
        int height = screen.Height;
        var camera = system.MainCamera;
        content = runtime.Content;
        // the camera's place and axes, worked out once for the shadows, the horizon, the shader and the sprites
        var cameraToWorld = Matrix4x4.Identity;
        if (camera != null) Matrix4x4.Invert(camera.WorldToCameraMatrix, out cameraToWorld);

        float aspect = (float)width / height;
        if (camera != null) frustum = new Frustum(camera, aspect, settings);
        bool shadowed = false;
        if (camera != null && settings.ShadowsEnabled && shadows.Usable)
        {
            DrawShadowCasters(runtime, system, cameraToWorld);
            shadowed = true;
        }

        Sink.Clear(ToRaylib(settings.SkyHorizon));
        var sky = settings.Skybox;
        if (sky == null || camera == null)
        {
            int horizon = camera != null ? HorizonRow(camera, cameraToWorld, height) : height;
            if (horizon > 0) Sink.SkyGradient(width, horizon, ToRaylib(settings.SkyTop), ToRaylib(settings.SkyHorizon));
        }
        if (camera == null)
        {
            content = null;
            return;
        }

        Rlgl.DrawRenderBatchActive();
        // the camera handed to Raylib only sets up its 3D state; our matrices replace its own at once
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GetProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.DisableBackfaceCulling();
        currentCull = FaceCull.None;
        SetFrameUniforms(settings, cameraToWorld, shadowed);

        SetShading(0f);
        DrawOpaqueMeshes(system.Renderers);

        var characters = CharacterRenderList.Of(runtime);
        SetShading(1f);
        DrawSkinnedMeshes(characters.SkinnedMeshes);
        SetShading(0f);
        DrawLines(characters.Lines, transparent: false);
        SetCull(FaceCull.None);
        if (sky != null) DrawSky(sky);

        // blended things last, over the opaque depth, without writing depth so they blend over each other too
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawLines(characters.Lines, transparent: true);
        // ribbons and sprites face either way
        SetCull(FaceCull.None);
        cameraRight = Vector3.Normalize(new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13));
        cameraUp = Vector3.Normalize(new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        DrawTrails(characters.Trails);
        Rlgl.End();
        particles.Draw(ParticleRenderList.Of(runtime).Systems, cameraRight, cameraUp, Sink);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();

        FaceCulling.Restore();
        Raylib.EndMode3D();
        content = null;
    }

    /// <summary>Where the draws go: to Raylib, or through the window benchmark's capture.</summary>
    public DrawSink Sink { get; set; } = DrawSink.Direct;

    /// <summary>The lit material (its shader and the shadow map in its second slot), for a bare loop that shades exactly as the game does.</summary>
    public Raylib_cs.Material Material => material;

    /// <summary>The lit shader's locations of the texture scale and the shading switch.</summary>
    public (int TexScale, int Shading) ShaderLocations => (texScaleLoc, shadingLoc);

    /// <summary>The sky box's material and cube mesh.</summary>
    public (Raylib_cs.Material Material, Mesh Box) Sky => (skyMaterial, meshes.PartsOf(PrimitiveMesh.Box)[0].Mesh);

    /// <summary>The shadow map the lit material reads.</summary>
    public ShadowMap Shadows => shadows;

    /// <summary>Forgets the texture and shader values it last set, after something else drew with its material.</summary>
    public void ForgetDrawState()
    {
        currentTexture = uint.MaxValue;
        currentTexScale = -1f;
        currentShading = -1f;
    }

    /// <summary>
    /// Fills the light's depth map with what casts: every character and giant part, and the meshes marked to
    /// cast, that can shade the square around the point the camera looks at and whose shadow can fall in
    /// view; the map is then fitted to them.
    /// </summary>
    private void DrawShadowCasters(Runtime runtime, RenderSystem system, in Matrix4x4 cameraToWorld)
    {
        var forward = new Vector3(cameraToWorld.M31, 0f, cameraToWorld.M33);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var focus = cameraToWorld.Translation + forward * (ShadowMap.HalfExtent * 0.6f);
        focus.Y = 0f;
        var light = system.Settings.LightDirection;
        shadows.Aim(light, focus);
        casterCount = 0;
        float reach = ShadowMap.HalfExtent * 1.5f;

        // each mesh, each part of a character, on its own
        var renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.CastShadows) continue;
            AddCaster(r.Mesh, r.LocalToWorld, light);
        }
        var skinned = CharacterRenderList.Of(runtime).SkinnedMeshes;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (Vector3.DistanceSquared(r.Transform.Position, focus) > reach * reach * 4f) continue;
            int count = r.PartCount;
            if (partMatrices.Length < count) partMatrices = new Matrix4x4[Math.Max(count, partMatrices.Length * 2)];
            int n = r.CopyWorldMatrices(partMatrices);
            for (int p = 0; p < n; p++) AddCaster(ToPrimitive(r.GetPart(p).mesh), partMatrices[p], light);
        }

        Sink.BeginShadows(shadows, shadows.Fit(casterSpheres.AsSpan(0, casterCount)));
        for (int i = 0; i < casterCount; i++) DrawDepth(casterKinds[i], casterMatrices[i]);
        shadows.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Keeps a caster for the shadow pass when it can shade the map's square and its shadow can fall in view:
    /// its sphere swept along the light down to the lowest ground must touch the view volume.
    /// </summary>
    private void AddCaster(PrimitiveMesh kind, in Matrix4x4 world, Vector3 light)
    {
        var centre = world.Translation;
        float radius = Frustum.RadiusOf(world, kind);
        if (!shadows.Covers(centre, radius)) return;
        float length = light.Y < -0.05f ? Math.Clamp((centre.Y - LowestGround) / -light.Y, 0f, LongestShadow) : LongestShadow;
        if (!frustum.SeesSphere(centre + light * (length * 0.5f), radius + length * 0.5f)) return;
        if (casterCount == casterKinds.Length)
        {
            Array.Resize(ref casterKinds, casterCount * 2);
            Array.Resize(ref casterMatrices, casterCount * 2);
            Array.Resize(ref casterSpheres, casterCount * 2);
        }
        casterKinds[casterCount] = kind;
        casterMatrices[casterCount] = world;
        casterSpheres[casterCount++] = new Vector4(centre, radius);
    }

    private void DrawDepth(PrimitiveMesh kind, Matrix4x4 world)
    {
        var parts = meshes.PartsOf(kind);
        for (int p = 0; p < parts.Length; p++)
        {
            Sink.ShadowMesh(shadows, parts[p].Mesh, Matrix4x4.Transpose(parts[p].Local * world));
        }
    }

    /// <summary>
    /// The visible mesh renderers, nearest first (planes last): the software rasteriser then rejects most of
    /// the hidden house fronts and cliffs behind the first row by depth instead of shading them.
    /// </summary>
    private void DrawOpaqueMeshes(IReadOnlyList<MeshRenderer> renderers)
    {
        int n = 0;
        if (sortKeys.Length < renderers.Count)
        {
            sortKeys = new float[renderers.Count * 2];
            sortItems = new MeshRenderer[renderers.Count * 2];
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            if (!frustum.Sees(r.LocalToWorld, r.Mesh, out float depth)) continue;
            // a ground plane lies under everything and hides nothing from above: drawn last, its pixels under
            // the track and the houses fail the depth test instead of being shaded first (its huge sphere
            // would otherwise sort it first of all)
            sortKeys[n] = r.Mesh == PrimitiveMesh.Plane ? float.MaxValue : depth;
            sortItems[n++] = r;
        }
        Array.Sort(sortKeys, sortItems, 0, n);
        for (int i = 0; i < n; i++)
        {
            var r = sortItems[i]!;
            DrawPrimitive(r.Mesh, r.LocalToWorld, r.DrawColor, r.SharedMaterial?.MainTexture);
            sortItems[i] = null;
        }
    }

    /// <summary>
    /// The sky box: a cube around the camera at the far plane, drawn after the opaque things with the depth
    /// test on and depth writes off, so only the pixels nothing covered sample the cube texture (a software
    /// rasteriser otherwise shades the whole screen for it and then again for what stands in front).
    /// </summary>
    private void DrawSky(CubeTexture sky)
    {
        Rlgl.DrawRenderBatchActive();
        skyMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = textures.Get(sky);
        Rlgl.DisableDepthMask();
        Sink.SkyBox(meshes.PartsOf(PrimitiveMesh.Box)[0].Mesh, skyMaterial);
        Rlgl.EnableDepthMask();
    }

    private void SetCull(FaceCull cull)
    {
        if (cull == currentCull) return;
        currentCull = cull;
        FaceCulling.Apply(cull);
    }

    private void SetShading(float shading)
    {
        if (shading == currentShading) return;
        currentShading = shading;
        Raylib.SetShaderValue(shader, shadingLoc, shading, ShaderUniformDataType.Float);
    }

    private void DrawPrimitive(PrimitiveMesh kind, Matrix4x4 world, EngineColor color, Engine.Rendering.Texture? texture = null)
    {
        var rgba = ToRaylib(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = rgba;
        var gpu = texture != null ? textures.Get(texture) : white;
        if (gpu.Id != currentTexture)
        {
            currentTexture = gpu.Id;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
        }
        float scale = texture != null && texture.worldSize > 0f ? 1f / texture.worldSize : 0f;
        if (scale != currentTexScale)
        {
            currentTexScale = scale;
            Raylib.SetShaderValue(shader, texScaleLoc, scale, ShaderUniformDataType.Float);
        }
        SetCull(FaceCulling.For(kind, world));
        var parts = meshes.PartsOf(kind);
        for (int p = 0; p < parts.Length; p++)
        {
            Sink.LitMesh(parts[p].Mesh, material, Matrix4x4.Transpose(parts[p].Local * world), rgba, gpu, scale, currentShading, currentCull);
        }
    }

    private void DrawSkinnedMeshes(IReadOnlyList<SkinnedMeshRenderer> skinned)
    {
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            int count = r.PartCount;
            if (partMatrices.Length < count) partMatrices = new Matrix4x4[Math.Max(count, partMatrices.Length * 2)];
            int n = r.CopyWorldMatrices(partMatrices);
            for (int p = 0; p < n; p++)
            {
                var part = r.GetPart(p);
                var kind = ToPrimitive(part.mesh);
                // a giant passed and left behind the camera is dozens of draws that show nothing
                if (!frustum.Sees(partMatrices[p], kind, out _)) continue;
                DrawPrimitive(kind, partMatrices[p], Tinted(r.MaterialOf(p), part.color));
            }
        }
    }

    /// <summary>
    /// Ropes as thin lit cylinders, one per pair of consecutive points, with the width and colour of the
    /// segment's middle. Opaque ropes draw with the opaque pass, see-through ones (either end's alpha below 1)
    /// with the blended pass.
    /// </summary>
    private void DrawLines(IReadOnlyList<LineRenderer> lines, bool transparent)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int points = line.PositionCount;
            if (points < 2) continue;
            var tint = Tinted(line.material, EngineColor.White);
            bool seeThrough = line.startColor.A * tint.A < 0.999f || line.endColor.A * tint.A < 0.999f;
            if (seeThrough != transparent) continue;
            var from = line.GetWorldPosition(0);
            float last = points - 1;
            for (int p = 1; p < points; p++)
            {
                var to = line.GetWorldPosition(p);
                float middle = (p - 0.5f) / last;
                if (SegmentMatrix(from, to, line.WidthAt(middle), out var world))
                    DrawPrimitive(PrimitiveMesh.Cylinder, world, line.ColorAt(middle) * tint);
                from = to;
            }
        }
    }

    /// <summary>
    /// Places the unit cylinder (diameter 1, height 2 along y, centred) between two points: its y axis runs
    /// along the segment at half the length, x and z are the width. False for a segment too short to see.
    /// </summary>
    internal static bool SegmentMatrix(Vector3 from, Vector3 to, float width, out Matrix4x4 world)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f || width <= 0f || !float.IsFinite(length))
        {
            world = default;
            return false;
        }
        var along = d / length;
        var side = Vector3.Normalize(MathF.Abs(along.Y) < 0.99f ? Vector3.Cross(along, Vector3.UnitY) : Vector3.Cross(along, Vector3.UnitX));
        var other = Vector3.Cross(side, along);
        var mid = (from + to) * 0.5f;
        float half = length * 0.5f;
        world = new Matrix4x4(
            side.X * width, side.Y * width, side.Z * width, 0f,
            along.X * half, along.Y * half, along.Z * half, 0f,
            other.X * width, other.Y * width, other.Z * width, 0f,
            mid.X, mid.Y, mid.Z, 1f);
        return true;
    }

    /// <summary>Ribbons as unlit quads between successive base/tip pairs, each edge at its sample's alpha.</summary>
    private void DrawTrails(IReadOnlyList<WeaponTrail> trails)
    {
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (!trail.IsVisible) continue;
            int count = trail.SampleCount;
            if (ribbon.Length < count) ribbon = new TrailSample[Math.Max(count, ribbon.Length * 2)];
            int n = trail.CopyRibbon(ribbon);
            var c = Tinted(trail.material, trail.color);
            // the samples' alpha already carries the trail colour's own
            float materialAlpha = trail.color.A > 0f ? c.A / trail.color.A : 0f;
            for (int s = 0; s + 1 < n; s++)
            {
                var a = ribbon[s];
                var b = ribbon[s + 1];
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(a.BasePoint, c, a.Alpha * materialAlpha);
                Vertex(a.TipPoint, c, a.Alpha * materialAlpha);
                Vertex(b.TipPoint, c, b.Alpha * materialAlpha);
                Vertex(b.BasePoint, c, b.Alpha * materialAlpha);
            }
        }
    }

    private void Vertex(Vector3 p, EngineColor c, float alpha)
    {
        Sink.QuadCorner(p, ToRaylib(new EngineColor(c.R, c.G, c.B, alpha)));
    }

    /// <summary>
    /// A colour tinted by a material named in content (the material's main colour times the colour). No name
    /// means the plain colour; a name that is not a material in content is reported once and drawn plain.
    /// </summary>
    private EngineColor Tinted(string materialName, EngineColor color)
    {
        if (string.IsNullOrEmpty(materialName)) return color;
        if (content != null && content.TryGetAsset(materialName, out var asset) && asset is Engine.Rendering.Material m)
            return m.Color * color;
        if (reportedMaterials.Add(materialName))
            Log.Warning($"No material named '{materialName}' in the content; drawn with its plain colour.");
        return color;
    }

    internal static PrimitiveMesh ToPrimitive(PrimitiveMeshKind kind) => kind switch
    {
        PrimitiveMeshKind.Sphere => PrimitiveMesh.Sphere,
        PrimitiveMeshKind.Capsule => PrimitiveMesh.Capsule,
        PrimitiveMeshKind.Cylinder => PrimitiveMesh.Cylinder,
        _ => PrimitiveMesh.Box,
    };

    private void SetFrameUniforms(RenderSettings settings, Matrix4x4 cameraToWorld, bool shadowed)
    {
        Raylib.SetShaderValueMatrix(shader, lightVPLoc, Matrix4x4.Transpose(shadows.LightViewProjection));
        var shadowParams = new Vector4(shadowed ? 1f : 0f, settings.ShadowStrength, ShadowMap.Size, shadows.TexelWorld * 2.5f);
        Raylib.SetShaderValue(shader, shadowParamsLoc, shadowParams, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shadowBiasLoc, shadows.DepthBias, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, lightDirLoc, settings.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, Rgb(settings.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, cameraPosLoc, cameraToWorld.Translation, ShaderUniformDataType.Vec3);
        var fog = settings.FogColor;
        Raylib.SetShaderValue(shader, fogColorLoc, new Vector4(fog.R, fog.G, fog.B, settings.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The window row of the horizon, so the sky gradient ends where the ground begins.</summary>
    private static int HorizonRow(Engine.Rendering.Camera camera, in Matrix4x4 cameraToWorld, int height)
    {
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
        Pictures.Dispose();
        // the materials would free the textures they last held, which belong to the caches
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        skyMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = default;
        textures.Dispose();
        shadows.Dispose();
        Raylib.UnloadMaterial(skyMaterial);
        particles.Dispose();
        // frees the shader and the material's map array together
        Raylib.UnloadMaterial(material);
    }
}
