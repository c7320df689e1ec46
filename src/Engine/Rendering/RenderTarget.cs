using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// An off-screen picture: the renderer draws one object's subtree (and nothing else) from a view of its own into
/// a texture of a fixed pixel size, once per <see cref="RequestRender"/>, and keeps the texture until the target
/// is released. UI images show it (<see cref="UI.Image.Texture"/>). Renderers without a picture (headless runs,
/// tests) still mark a requested target as rendered, so the code waiting for it goes on the same way.
/// </summary>
public sealed class RenderTarget
{
    /// <summary>Creates a target of a pixel size (at least 1 x 1).</summary>
    public RenderTarget(string name, int width, int height)
    {
        Name = name ?? "";
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>A name for messages.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The object whose enabled renderers (meshes, skinned characters, ropes) the picture shows; none draws only the background.</summary>
    public SceneObject? Root { get; set; }

    /// <summary>Where the view looks from, in world space.</summary>
    public Vector3 EyePosition { get; set; } = new(0f, 0f, -5f);

    /// <summary>The point the view looks at, in world space.</summary>
    public Vector3 LookAt { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>The colour behind the object; transparent by default, so the picture sits on the UI behind it.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>True from <see cref="RequestRender"/> until the renderer has drawn the picture.</summary>
    public bool RenderPending { get; private set; }

    /// <summary>How many times the picture has been drawn (0: never; an image shows nothing yet).</summary>
    public int RenderCount { get; private set; }

    /// <summary>True once the picture was drawn at least once.</summary>
    public bool IsRendered => RenderCount > 0;

    /// <summary>True once <see cref="RenderSystem.Release"/> dropped the target; renderers free its texture.</summary>
    public bool IsReleased { get; internal set; }

    /// <summary>Asks the renderer to draw the picture at the end of this frame.</summary>
    public void RequestRender() => RenderPending = !IsReleased;

    /// <summary>Called by the renderer once it has drawn the picture (or, without a picture to draw, skipped it).</summary>
    public void MarkRendered()
    {
        RenderPending = false;
        RenderCount++;
    }

    /// <summary>The view matrix (world to the view's left-handed frame, +z forward), like a camera's.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var forward = LookAt - EyePosition;
            if (forward.LengthSquared() < 1e-10f) forward = Vector3.UnitZ;
            forward = Vector3.Normalize(forward);
            var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Normalize(Vector3.Cross(up, forward));
            up = Vector3.Cross(forward, right);
            var rotation = new Matrix4x4(
                right.X, up.X, forward.X, 0f,
                right.Y, up.Y, forward.Y, 0f,
                right.Z, up.Z, forward.Z, 0f,
                0f, 0f, 0f, 1f);
            return Matrix4x4.CreateTranslation(-EyePosition) * rotation;
        }
    }

    /// <summary>The perspective projection for the target's aspect, mapping depth to the -1..1 clip range.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = (float)Width / Height;
            float near = 0.05f;
            float far = MathF.Max(200f, Vector3.Distance(EyePosition, LookAt) * 4f);
            float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
            return new Matrix4x4(
                f / aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }
}
