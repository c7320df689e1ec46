using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// One frame as the renderer and the painter issued it to Raylib, for <c>--bench-window</c> to replay in a
/// bare loop: the shadow pass, the sky, the mesh draws with their colour, texture and shading, the blended
/// quads of the weapon trails, the particles' sprites, and the canvas's rectangles, circles and texts at
/// their window positions. Filled while the
/// renderer's and the painter's capture is set, for one frame.
/// </summary>
internal sealed class FrameCapture
{
    /// <summary>One mesh draw: the mesh, its transposed model matrix, colour, texture and the shader's texture scale and shading.</summary>
    public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Transform, Color Color, Texture2D Texture, float TexScale, float Shading);

    /// <summary>One corner of a blended quad.</summary>
    public readonly record struct QuadVertex(Vector3 Position, Color Color);

    /// <summary>The kinds of canvas drawing.</summary>
    public enum UiKind { Rect, RoundedRect, RectLines, RoundedRectLines, Circle, Sector, Text }

    /// <summary>One canvas drawing, with what its kind needs (a text's bytes end in a zero).</summary>
    public readonly record struct UiDraw(UiKind Kind, Rectangle Rect, Color Color, float Roundness, float Thickness, Vector2 Center,
        float Radius, float StartAngle, float EndAngle, int Segments, byte[]? Text, float FontSize, float Spacing);

    /// <summary>The sky gradient over the top rows, when the renderer drew one: its height and colours.</summary>
    public (int Width, int Height, Color Top, Color Horizon)? SkyGradient;

    /// <summary>The shadow pass, when the renderer drew one: the light's direction and the point it centred on.</summary>
    public (Vector3 LightDirection, Vector3 Focus)? Shadow;

    /// <summary>The sky box's cube texture, when the renderer drew one.</summary>
    public Texture2D? SkyCube;

    /// <summary>The colour the frame was cleared with.</summary>
    public Color Clear;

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
    public readonly List<UiDraw> Ui = new(256);

    public void Reset()
    {
        SkyGradient = null;
        Shadow = null;
        SkyCube = null;
        ShadowDraws.Clear();
        Meshes.Clear();
        Quads.Clear();
        Sprites.Clear();
        Ui.Clear();
    }
}
