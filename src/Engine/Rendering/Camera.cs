using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A perspective view from its object's position and rotation. View space is the camera's own frame:
/// +x right, +y up, +z forward (the direction it looks). Matrices use row vectors (v * M), and the
/// projection maps depth to the -1..1 clip range. Window pixels have their origin at the top left with y
/// down; canvas units are those of <see cref="UI.Screen"/> (bottom-left origin, y up).
/// </summary>
public sealed class Camera : Component
{
    [Authored] private float fieldOfView = 60f;
    [Authored] private float nearClipPlane = 0.3f;
    [Authored] private float farClipPlane = 1000f;
    private Matrix4x4? viewOverride;

    /// <summary>The main camera of the running runtime (see <see cref="RenderSystem.MainCamera"/>), or none.</summary>
    public static Camera? Main => Runtime.Current is { } runtime ? RenderSystem.Of(runtime).MainCamera : null;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>Distance to the near clipping plane (above zero).</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = float.IsFinite(value) && value > 0f ? value : nearClipPlane;
    }

    /// <summary>Distance to the far clipping plane (beyond the near one).</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = float.IsFinite(value) && value > 0f ? value : farClipPlane;
    }

    /// <summary>The screen this camera's pixels refer to (the render system's).</summary>
    public UI.Screen Screen => RenderSystem.Of(Runtime).Screen;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>True while <see cref="WorldToCameraMatrix"/> is overridden (a screen shake runs).</summary>
    public bool HasViewOverride => viewOverride.HasValue;

    /// <summary>The view matrix derived from the object's position and rotation, ignoring any override.</summary>
    public Matrix4x4 NodeViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// World space to view space. Reads the override while one is set, else the matrix from the object's pose.
    /// Setting it overrides the view until <see cref="ResetWorldToCameraMatrix"/> (screen shakes do this).
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => viewOverride ?? NodeViewMatrix;
        set => viewOverride = value;
    }

    /// <summary>Drops the view override, so the view follows the object again.</summary>
    public void ResetWorldToCameraMatrix() => viewOverride = null;

    /// <summary>The projection for the screen's aspect.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    /// <summary>The perspective projection for an aspect (width over height).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        float near = nearClipPlane;
        float far = MathF.Max(farClipPlane, near * 1.001f);
        float f = 1f / MathF.Tan(fieldOfView * Mathx.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>World to clip space for the screen's aspect.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The ray from the near plane through a window pixel (top-left origin, y down).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var screen = Screen;
        float nx = 2f * pixel.X / screen.Width - 1f;
        float ny = 1f - 2f * pixel.Y / screen.Height;
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inverse))
            return new Ray(Transform.Position, Transform.Forward);
        var near = Unproject(new Vector3(nx, ny, -1f), inverse);
        var far = Unproject(new Vector3(nx, ny, 1f), inverse);
        var dir = far - near;
        return new Ray(near, dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Transform.Forward);
    }

    /// <summary>The ray through a canvas point (canvas units, bottom-left origin).</summary>
    public Ray CanvasPointToRay(Vector2 canvasPoint) => ScreenPointToRay(Screen.CanvasToWindow(canvasPoint));

    /// <summary>
    /// A world point as a window pixel (x, y) and its depth in front of the camera (z, world units along the
    /// view direction; negative behind the camera, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var screen = Screen;
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        float x = (clip.X / w + 1f) * 0.5f * screen.Width;
        float y = (1f - clip.Y / w) * 0.5f * screen.Height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>A world point as a canvas point (x, y in canvas units) and its depth in front of the camera (z).</summary>
    public Vector3 WorldToCanvasPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var c = Screen.WindowToCanvas(new Vector2(p.X, p.Y));
        return new Vector3(c.X, c.Y, p.Z);
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverse)
    {
        var v = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderSystem.Of(Runtime).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderSystem.Of(Runtime).Remove(this);
}
