using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// The directional light's depth map: an orthographic view along the light, into which the shadow casters are
/// drawn each frame; the lit shader compares against it. The view is fitted to the casters that can shade
/// what the camera sees, within a square of the track around the camera's focus: a runner alone gets the
/// whole map over sixteen units (texels four times finer than the square's), and the map never spreads wider
/// than the square. The lit shader blends the four texels round each point, so an edge runs smoothly.
/// Its size is taken from a ladder of steps and its corner snapped to whole texels, so shadow edges stay
/// still while the camera and the casters glide.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 768;

    /// <summary>Half the side of the widest lit square, world units.</summary>
    public const float HalfExtent = 34f;

    /// <summary>Half the side of the narrowest fitted view: finer texels than this would look no better from the camera's distance.</summary>
    private const float MinHalfExtent = 8f;

    /// <summary>Steps of the ladder of sizes per doubling: a size holds until the casters outgrow it by a fifth.</summary>
    private const float StepsPerDoubling = 4f;

    /// <summary>How far along the light the map reaches past the caster nearest the light (the ground and walls below them).</summary>
    private const float Depth = 200f;

    /// <summary>Room along the light before the nearest caster.</summary>
    private const float DepthMargin = 2f;

    /// <summary>How much nearer the light a surface must lie than the map's depth to count as lit, world units.</summary>
    private const float BiasWorld = 0.1f;

    /// <summary>The bias for each unit of a face's slope to the light, in texels: the blend reaches a texel away.</summary>
    private const float SlopeTexels = 4f;

    private readonly uint framebuffer;
    private readonly Texture2D depth;
    private readonly uint colour;
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private Matrix4x4 savedProjection, savedModelView;
    private Vector3 right, up, along;
    private float squareX, squareY;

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

    /// <summary>One placement of the map: world to the light's view and the light's view to its clip space (row vectors), and its texel in world units.</summary>
    public readonly record struct View(Matrix4x4 LightView, Matrix4x4 Projection, float TexelWorld)
    {
        /// <summary>World to the light's clip space.</summary>
        public Matrix4x4 ViewProjection => LightView * Projection;
    }

    /// <summary>False when the driver refused the depth-only framebuffer; the game then draws without shadows.</summary>
    public bool Usable { get; }

    /// <summary>The depth texture the lit shader samples.</summary>
    public Texture2D DepthTexture => depth;

    /// <summary>World to the light's clip space (row vectors) of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>One texel of the map in world units, for the last <see cref="Begin"/>.</summary>
    public float TexelWorld { get; private set; } = 2f * HalfExtent / Size;

    /// <summary>The depth bias for the last <see cref="Begin"/> in the map's depth units: at any slope, and per unit of the slope's tangent.</summary>
    public Vector2 DepthBias => new(BiasWorld / Depth, SlopeTexels * TexelWorld / Depth);

    /// <summary>
    /// Sets up the widest square for a light travelling along <paramref name="lightDirection"/>, around
    /// <paramref name="focus"/>, for <see cref="Covers"/> to pick the casters before <see cref="Fit"/>.
    /// </summary>
    public void Aim(Vector3 lightDirection, Vector3 focus)
    {
        along = Vector3.Normalize(lightDirection);
        var up0 = MathF.Abs(along.Z) < 0.95f ? Vector3.UnitZ : Vector3.UnitX;
        right = Vector3.Normalize(Vector3.Cross(up0, along));
        up = Vector3.Cross(along, right);
        float texel = 2f * HalfExtent / Size;
        squareX = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        squareY = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
    }

    /// <summary>
    /// True when a sphere can throw a shadow onto the square of the last <see cref="Aim"/>: the map looks
    /// straight along the light, so a caster lands where it stands across the light, and one beside the square
    /// by more than its radius shades nothing there.
    /// </summary>
    public bool Covers(Vector3 centre, float radius)
    {
        float limit = HalfExtent + radius;
        return MathF.Abs(Vector3.Dot(centre, right) - squareX) <= limit && MathF.Abs(Vector3.Dot(centre, up) - squareY) <= limit;
    }

    /// <summary>
    /// The view of the map fitted to <paramref name="casters"/> (centre and radius of each) within the square of
    /// the last <see cref="Aim"/>. Each side takes the next size of the ladder that holds the casters, and
    /// its corner is snapped to whole texels of that size.
    /// </summary>
    public View Fit(ReadOnlySpan<Vector4> casters)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue;
        foreach (var c in casters)
        {
            var p = new Vector3(c.X, c.Y, c.Z);
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up), z = Vector3.Dot(p, along);
            minX = MathF.Min(minX, x - c.W);
            maxX = MathF.Max(maxX, x + c.W);
            minY = MathF.Min(minY, y - c.W);
            maxY = MathF.Max(maxY, y + c.W);
            minZ = MathF.Min(minZ, z - c.W);
        }
        // with nothing to cast the map is only cleared, and any depth does
        if (casters.IsEmpty) minZ = 0f;
        var (cx, hx) = casters.IsEmpty ? (squareX, HalfExtent) : FitSide(minX, maxX, squareX);
        var (cy, hy) = casters.IsEmpty ? (squareY, HalfExtent) : FitSide(minY, maxY, squareY);
        float near = minZ - DepthMargin;
        var view = new Matrix4x4(
            right.X, up.X, along.X, 0f,
            right.Y, up.Y, along.Y, 0f,
            right.Z, up.Z, along.Z, 0f,
            -cx, -cy, -(near + Depth * 0.5f), 1f);
        var projection = new Matrix4x4(
            1f / hx, 0f, 0f, 0f,
            0f, 1f / hy, 0f, 0f,
            0f, 0f, 2f / Depth, 0f,
            0f, 0f, 0f, 1f);
        return new View(view, projection, 2f * MathF.Max(hx, hy) / Size);
    }

    /// <summary>
    /// The centre and half size of one side of the view across the light: the casters' span from
    /// <paramref name="min"/> to <paramref name="max"/> cut to the square around <paramref name="square"/>,
    /// on the ladder of sizes, its centre on whole texels of that size.
    /// </summary>
    internal static (float Centre, float Half) FitSide(float min, float max, float square)
    {
        min = MathF.Max(min, square - HalfExtent);
        max = MathF.Min(max, square + HalfExtent);
        // a texel of room each side for the snap below
        float half = MathF.Max((max - min) * 0.5f * (1f + 2f / Size) + 2f * HalfExtent / Size, MinHalfExtent);
        float steps = MathF.Ceiling(MathF.Log2(half / MinHalfExtent) * StepsPerDoubling - 1e-4f);
        half = MinHalfExtent * MathF.Pow(2f, steps / StepsPerDoubling);
        // spread over the whole square: the square itself, already on whole texels of its size
        if (half >= HalfExtent) return (square, HalfExtent);
        float texel = 2f * half / Size;
        float centre = MathF.Round((min + max) * 0.5f / texel) * texel;
        return (centre, half);
    }

    /// <summary>Starts drawing casters into the map placed at <paramref name="view"/>.</summary>
    public void Begin(in View view)
    {
        LightViewProjection = view.ViewProjection;
        TexelWorld = view.TexelWorld;

        Rlgl.DrawRenderBatchActive();
        // the window's 2D matrices come back afterwards, or the canvas would be drawn through the light's view
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // only depth is read back: without colour writes the rasteriser skips shading the casters
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.LightView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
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
