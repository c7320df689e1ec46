/*
 * Turns engine render targets into GPU textures that a UI painter can look up between frames.
 * RaylibRenderer owns an instance and calls Render at the start of its own frame: released targets
 * are freed first, then Draw runs for each pending one. Draw sets up the texture, the target's
 * matrices and the eye position, and DrawSubtree sends plain meshes, skinned parts and line
 * segments through DrawPrimitive. The content library is held only while Render runs, because
 * Tinted needs it to look up material colours. TryGet only reads the finished textures.
 */
using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Content;
using Skyhook.Engine.Rendering;
using EngineColor = Skyhook.Engine.Color;

namespace Skyhook.Desktop;

/// <summary>
/// The off-screen pictures of the engine's render targets: each requested target is drawn into a Raylib render
/// texture of its size, showing only its root object's subtree under a fixed studio light, and the texture is
/// kept for the UI painter until the target is released. Pictures are drawn rarely (item pictures once each),
/// so this walks the registries and checks ancestry per renderer instead of keeping per-target lists.
/// </summary>
internal sealed unsafe class RaylibRenderTargets : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are ones Raylib looks up by itself when it loads a shader, so
    /// renaming one here would leave it unfilled. The normal is transformed with w = 0, which keeps
    /// any translation out of it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // a key light, a soft fill from below and a rim, so small items read well on any cell colour
    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 eyePos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(eyePos - fragWorld);
            if (dot(n, v) < 0.0) n = -n;
            float key = max(dot(n, normalize(vec3(-0.5, 0.8, -0.6))), 0.0);
            float fill = max(dot(n, normalize(vec3(0.6, -0.2, -0.4))), 0.0);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 lit = colDiffuse.rgb * (0.42 + 0.7 * key + 0.22 * fill) + vec3(0.35) * rim;
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    /// <summary>
    /// Owns the GPU textures. An entry appears at a target's first draw and leaves when the target
    /// is released or this object is disposed.
    /// </summary>
    private readonly Dictionary<RenderTarget, RenderTexture2D> textures = new();
    private readonly MeshCache meshes = new();
    private readonly Shader shader;
    private readonly int eyeLoc;
    private Raylib_cs.Material material;
    /// <summary>
    /// Scratch space shared by the skinned meshes. Each one overwrites it from index 0, so its
    /// contents are only good until the next copy.
    /// </summary>
    private Matrix4x4[] partMatrices = new Matrix4x4[32];
    private ContentLibrary? content;

    public RaylibRenderTargets()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Raylib does not fill eyePos by itself, so its location is kept and Draw sets it per
        // target.
        eyeLoc = Raylib.GetShaderLocation(shader, "eyePos");
    }

    /// <summary>The texture of a rendered target, if it has one.</summary>
    public bool TryGet(RenderTarget target, out Texture2D texture)
    {
        if (textures.TryGetValue(target, out var rt))
        {
            // Hands out the colour texture of the stored render texture, not a copy. It stays
            // owned here, so callers must not unload it or keep it past the target's release.
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Frees the textures of released targets and draws every requested one; called before the frame's scene.</summary>
    public void Render(Runtime runtime)
    {
        var system = RenderSystem.Of(runtime);
        var released = system.ReleasedTargets;
        for (int i = 0; i < released.Count; i++)
        {
            // A target released before it was ever drawn has no entry and is skipped.
            if (!textures.Remove(released[i], out var old)) continue;
            Raylib.UnloadRenderTexture(old);
        }
        // Emptying the system's own list marks these releases as handled, so the next call does
        // not go through them again.
        released.Clear();

        var targets = system.RenderTargets;
        content = runtime.Content;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!target.RenderPending) continue;
            Draw(runtime, target);
            target.MarkRendered();
        }
        content = null;
    }

    private void Draw(Runtime runtime, RenderTarget target)
    {
        // The size is read only when the texture is created; later draws of the same target reuse
        // that texture.
        if (!textures.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            textures[target] = rt;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(RaylibRenderer.ToRaylib(target.Background));
        var root = target.Root;
        // Without a live root the picture is just the background colour, and Render still marks
        // the target as rendered.
        if (root != null && !root.IsDestroyed)
        {
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            // BeginMode3D loads matrices of its own from the placeholder camera, so the target's
            // must be set after it. They are transposed because System.Numerics uses row vectors
            // and Raylib column vectors.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(target.ProjectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(target.ViewMatrix));
            Rlgl.DisableBackfaceCulling();
            Raylib.SetShaderValue(shader, eyeLoc, target.EyePosition, ShaderUniformDataType.Vec3);
            DrawSubtree(runtime, root.Transform);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
    }

    private void DrawSubtree(Runtime runtime, Engine.Transform root)
    {
        var renderers = RenderSystem.Of(runtime).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Visible && Under(r.Transform, root)) DrawPrimitive(r.Mesh, r.LocalToWorld, r.DrawColor);
        }
        var characters = CharacterRenderList.Of(runtime);
        var skinned = characters.SkinnedMeshes;
        for (int i = 0; i < skinned.Count; i++)
        {
            var s = skinned[i];
            if (!Under(s.Transform, root)) continue;
            // Grows to twice the need: 32 parts still fit the first array, while 40 allocate 80
            // entries.
            if (partMatrices.Length < s.PartCount) partMatrices = new Matrix4x4[s.PartCount * 2];
            int n = s.CopyWorldMatrices(partMatrices);
            for (int p = 0; p < n; p++)
            {
                var part = s.GetPart(p);
                DrawPrimitive(RaylibRenderer.ToPrimitive(part.mesh), partMatrices[p], Tinted(s.MaterialOf(p), part.color));
            }
        }
        var lines = characters.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // One point makes no segment, so a line needs at least two.
            if (line.PositionCount < 2 || !Under(line.Transform, root)) continue;
            var tint = Tinted(line.material, EngineColor.White);
            float last = line.PositionCount - 1;
            for (int p = 1; p < line.PositionCount; p++)
            {
                // Fraction along the line at the segment's middle, counted by points rather than
                // distance. Four points give last = 3 and middles of about 0.17, 0.5 and 0.83.
                float middle = (p - 0.5f) / last;
                var from = line.GetWorldPosition(p - 1);
                var to = line.GetWorldPosition(p);
                // SegmentMatrix returns false for a segment that is too short or has no width, and
                // that segment is left out.
                if (RaylibRenderer.SegmentMatrix(from, to, line.WidthAt(middle), out var world)) DrawPrimitive(PrimitiveMesh.Cylinder, world, line.ColorAt(middle) * tint);
            }
        }
    }

    /// <summary>
    /// The root counts as part of its own subtree, so a renderer sitting directly on it is drawn
    /// too.
    /// </summary>
    private static bool Under(Engine.Transform t, Engine.Transform root) => t == root || t.IsChildOf(root);

    private void DrawPrimitive(PrimitiveMesh kind, Matrix4x4 world, EngineColor color)
    {
        // Raylib passes the albedo colour to the shader's colDiffuse, so it must be set before the
        // meshes are drawn.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibRenderer.ToRaylib(color);
        // One primitive may consist of several meshes. Each is placed by its Local matrix first
        // and then by world, the order row vectors need, before the transpose for Raylib.
        var parts = meshes.PartsOf(kind);
        for (int p = 0; p < parts.Length; p++)
            Raylib.DrawMesh(parts[p].Mesh, material, Matrix4x4.Transpose(parts[p].Local * world));
    }

    private EngineColor Tinted(string materialName, EngineColor color)
    {
        if (string.IsNullOrEmpty(materialName)) return color;
        // A name that is missing from the content, or belongs to another kind of asset, leaves the
        // colour unchanged and logs nothing.
        return content != null && content.TryGetAsset(materialName, out var asset) && asset is Engine.Rendering.Material m ? m.Color * color : color;
    }

    public void Dispose()
    {
        foreach (var rt in textures.Values) Raylib.UnloadRenderTexture(rt);
        textures.Clear();
        meshes.Dispose();
        // Unloading the material also frees the shader assigned to it, so the shader has no unload
        // call of its own.
        Raylib.UnloadMaterial(material);
    }
}
