using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// Where the renderer, the particle painter and the canvas painter send what they draw: this one hands each
/// draw straight to Raylib. The window benchmark supplies its own (<see cref="FrameCapture"/>), which also
/// keeps each draw of a frame to replay it in a bare loop, so the drawing code carries nothing of the benchmark.
/// </summary>
internal unsafe class DrawSink
{
    /// <summary>The sink that only draws.</summary>
    public static readonly DrawSink Direct = new();

    public virtual void Clear(Color color) => Raylib.ClearBackground(color);

    public virtual void SkyGradient(int width, int height, Color top, Color horizon) =>
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, horizon);

    /// <summary>The shadow pass, its map placed at <paramref name="view"/>.</summary>
    public virtual void BeginShadows(ShadowMap shadows, in ShadowMap.View view) => shadows.Begin(view);

    /// <summary>A mesh into the shadow map, with its transposed model matrix.</summary>
    public virtual void ShadowMesh(ShadowMap shadows, Mesh mesh, Matrix4x4 transform) => shadows.Draw(mesh, transform);

    /// <summary>The sky box, its cube texture already in the material.</summary>
    public virtual void SkyBox(Mesh box, Raylib_cs.Material sky) => Raylib.DrawMesh(box, sky, Matrix4x4.Identity);

    /// <summary>A lit mesh, with its transposed model matrix and what the material, shader and face culling were set to for it.</summary>
    public virtual void LitMesh(Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform, Color color, Texture2D texture, float texScale, float shading, FaceCull cull) =>
        Raylib.DrawMesh(mesh, material, transform);

    /// <summary>A corner of a blended, untextured quad (inside the caller's quads batch).</summary>
    public virtual void QuadCorner(Vector3 position, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>The particles' sprite texture, set before their corners.</summary>
    public virtual void BeginSprites(Texture2D texture) => Rlgl.SetTexture(texture.Id);

    /// <summary>A corner of a particle's sprite (inside the caller's quads batch).</summary>
    public virtual void SpriteCorner(Vector3 position, Vector2 uv, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>One canvas drawing at its window position.</summary>
    public virtual void Ui(in FrameCapture.UiDraw u, Font font)
    {
        switch (u.Kind)
        {
            case FrameCapture.UiKind.Rect: Raylib.DrawRectangleRec(u.Rect, u.Color); break;
            case FrameCapture.UiKind.RoundedRect: Raylib.DrawRectangleRounded(u.Rect, u.Roundness, u.Segments, u.Color); break;
            case FrameCapture.UiKind.RectLines: Raylib.DrawRectangleLinesEx(u.Rect, u.Thickness, u.Color); break;
            case FrameCapture.UiKind.RoundedRectLines: Raylib.DrawRectangleRoundedLinesEx(u.Rect, u.Roundness, u.Segments, u.Thickness, u.Color); break;
            case FrameCapture.UiKind.Circle: Raylib.DrawCircleV(u.Center, u.Radius, u.Color); break;
            case FrameCapture.UiKind.Sector: Raylib.DrawCircleSector(u.Center, u.Radius, u.StartAngle, u.EndAngle, u.Segments, u.Color); break;
            case FrameCapture.UiKind.Text:
                fixed (byte* b = u.Text) Raylib.DrawTextEx(font, (sbyte*)b, u.Center, u.FontSize, u.Spacing, u.Color);
                break;
        }
    }
}
