using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// One frame as the renderer and the painter issued it to Raylib, for <c>--bench-window</c> to replay in a
/// bare loop: the shadow pass, the sky, the mesh draws with their colour, texture and shading, the blended
/// quads of the weapon trails, the particles' sprites, and the canvas's rectangles, circles and texts at
/// their window positions. The benchmark hands it to the renderer and the painter as their sink for one
/// frame: each draw is kept here and then drawn as usual.
/// </summary>
internal sealed unsafe class FrameCapture : DrawSink
{
    /// <summary>One mesh draw: the mesh, its transposed model matrix, colour, texture, the shader's texture scale and shading, and the faces culled.</summary>
    public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Transform, Color Color, Texture2D Texture, float TexScale, float Shading, FaceCull Cull);

    /// <summary>One corner of a blended quad.</summary>
    public readonly record struct QuadVertex(Vector3 Position, Color Color);

    /// <summary>The kinds of canvas drawing.</summary>
    public enum UiKind { Rect, RoundedRect, RectLines, RoundedRectLines, Circle, Sector, Text }

    /// <summary>One canvas drawing, with what its kind needs (a text's bytes end in a zero).</summary>
    public readonly record struct UiDraw(UiKind Kind, Rectangle Rect, Color Color, float Roundness, float Thickness, Vector2 Center,
        float Radius, float StartAngle, float EndAngle, int Segments, byte[]? Text, float FontSize, float Spacing);

    /// <summary>The sky gradient over the top rows, when the renderer drew one: its height and colours.</summary>
    public (int Width, int Height, Color Top, Color Horizon)? Gradient;

    /// <summary>The shadow pass, when the renderer drew one: where its map was placed.</summary>
    public ShadowMap.View? Shadow;

    /// <summary>The sky box's cube texture, when the renderer drew one.</summary>
    public Texture2D? SkyCube;

    /// <summary>The colour the frame was cleared with.</summary>
    public Color ClearColor;

    /// <summary>The meshes drawn into the shadow map: the mesh and its transposed model matrix.</summary>
    public readonly List<(Mesh Mesh, Matrix4x4 Transform)> ShadowDraws = new(1024);

    public readonly List<MeshDraw> Meshes = new(4096);
    public readonly List<QuadVertex> Quads = new(4096);

    /// <summary>One corner of a particle's sprite, with its place on the sprite texture.</summary>
    public readonly record struct SpriteVertex(Vector3 Position, Vector2 Uv, Color Color);

    /// <summary>The particle sprites, drawn with <see cref="SpriteTexture"/>.</summary>
    public readonly List<SpriteVertex> Sprites = new(4096);

    /// <summary>The texture the particle sprites were drawn with.</summary>
    public Texture2D SpriteTexture;
    public readonly List<UiDraw> UiDraws = new(256);

    public override void Clear(Color color)
    {
        ClearColor = color;
        base.Clear(color);
    }

    public override void SkyGradient(int width, int height, Color top, Color horizon)
    {
        Gradient = (width, height, top, horizon);
        base.SkyGradient(width, height, top, horizon);
    }

    public override void BeginShadows(ShadowMap shadows, in ShadowMap.View view)
    {
        Shadow = view;
        base.BeginShadows(shadows, view);
    }

    public override void ShadowMesh(ShadowMap shadows, Mesh mesh, Matrix4x4 transform)
    {
        ShadowDraws.Add((mesh, transform));
        base.ShadowMesh(shadows, mesh, transform);
    }

    public override void SkyBox(Mesh box, Raylib_cs.Material sky)
    {
        SkyCube = sky.Maps[(int)MaterialMapIndex.Cubemap].Texture;
        base.SkyBox(box, sky);
    }

    public override void LitMesh(Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform, Color color, Texture2D texture, float texScale, float shading, FaceCull cull)
    {
        Meshes.Add(new MeshDraw(mesh, transform, color, texture, texScale, shading, cull));
        base.LitMesh(mesh, material, transform, color, texture, texScale, shading, cull);
    }

    public override void QuadCorner(Vector3 position, Color color)
    {
        Quads.Add(new QuadVertex(position, color));
        base.QuadCorner(position, color);
    }

    public override void BeginSprites(Texture2D texture)
    {
        SpriteTexture = texture;
        base.BeginSprites(texture);
    }

    public override void SpriteCorner(Vector3 position, Vector2 uv, Color color)
    {
        Sprites.Add(new SpriteVertex(position, uv, color));
        base.SpriteCorner(position, uv, color);
    }

    public override void Ui(in UiDraw u, Font font)
    {
        UiDraws.Add(u);
        base.Ui(u, font);
    }

    public void Reset()
    {
        Gradient = null;
        Shadow = null;
        SkyCube = null;
        ShadowDraws.Clear();
        Meshes.Clear();
        Quads.Clear();
        Sprites.Clear();
        UiDraws.Clear();
    }
}
