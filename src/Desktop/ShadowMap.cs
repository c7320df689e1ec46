using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// The directional light's depth map: an orthographic view along the light over a square of the track around
/// the camera's focus, into which the shadow casters are drawn each frame. The lit shader compares against it.
/// The square is snapped to whole texels so shadow edges stay still while the camera glides.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 768;

    /// <summary>Half the side of the lit square, world units.</summary>
    public const float HalfExtent = 34f;

    /// <summary>How far along the light the map reaches on either side of the focus.</summary>
    private const float Depth = 260f;

    private readonly uint framebuffer;
    private readonly Texture2D depth;
    private readonly uint colour;
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private Matrix4x4 savedProjection, savedModelView;

    public ShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTextureDepth(Size, Size, false);
        depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // a depth-only framebuffer is refused by some drivers (no draw buffer), so it gets a colour target it never reads
        colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Usable = Rlgl.FramebufferComplete(framebuffer);
        shader = Raylib.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>False when the driver refused the depth-only framebuffer; the game then draws without shadows.</summary>
    public bool Usable { get; }

    /// <summary>The depth texture the lit shader samples.</summary>
    public Texture2D DepthTexture => depth;

    /// <summary>World to the light's clip space (row vectors) of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>One texel of the map in texture coordinates.</summary>
    public static float TexelUv => 1f / Size;

    /// <summary>One texel of the map in world units.</summary>
    public static float TexelWorld => 2f * HalfExtent / Size;

    /// <summary>Starts drawing casters into the map for a light travelling along <paramref name="lightDirection"/>.</summary>
    public void Begin(Vector3 lightDirection, Vector3 focus)
    {
        var f = Vector3.Normalize(lightDirection);
        var up0 = MathF.Abs(f.Z) < 0.95f ? Vector3.UnitZ : Vector3.UnitX;
        var r = Vector3.Normalize(Vector3.Cross(up0, f));
        var u = Vector3.Cross(f, r);
        // snap the focus to whole texels across the light, so edges do not crawl as it moves
        float texel = TexelWorld;
        float fr = MathF.Round(Vector3.Dot(focus, r) / texel) * texel;
        float fu = MathF.Round(Vector3.Dot(focus, u) / texel) * texel;
        float ff = Vector3.Dot(focus, f);
        var view = new Matrix4x4(
            r.X, u.X, f.X, 0f,
            r.Y, u.Y, f.Y, 0f,
            r.Z, u.Z, f.Z, 0f,
            -fr, -fu, -ff, 1f);
        var projection = new Matrix4x4(
            1f / HalfExtent, 0f, 0f, 0f,
            0f, 1f / HalfExtent, 0f, 0f,
            0f, 0f, 1f / Depth, 0f,
            0f, 0f, 0f, 1f);
        LightViewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        // the window's 2D matrices come back afterwards, or the canvas would be drawn through the light's view
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // only depth is read back: without colour writes the rasteriser skips shading the casters
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// True when a sphere can throw a shadow onto the lit square of the last <see cref="Begin"/>: the map looks
    /// straight along the light, so a caster lands where it stands across the light, and one beside the square
    /// by more than its radius shades nothing there.
    /// </summary>
    public bool Covers(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, LightViewProjection);
        float margin = 1f + radius / HalfExtent;
        return MathF.Abs(c.X) <= margin && MathF.Abs(c.Y) <= margin;
    }

    /// <summary>Draws one caster mesh (its model matrix already transposed for Raylib).</summary>
    public void Draw(Mesh mesh, Matrix4x4 transform) => Raylib.DrawMesh(mesh, material, transform);

    /// <summary>Finishes the map and gives the window its framebuffer back.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(depth.Id);
        Rlgl.UnloadTexture(colour);
        Raylib.UnloadMaterial(material);
    }
}
