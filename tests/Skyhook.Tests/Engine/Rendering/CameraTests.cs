/*
 * Checks the camera's matrices, its conversions between world, window and canvas points, its view
 * override, its field of view limits and the choice of the main camera. MakeCamera sizes the
 * window first and then places a camera, because the aspect and the pixel positions in the
 * expected values come from that window. Expected points are worked out by hand from the pose, and
 * Near compares them within a tolerance since rotations and projections round.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// The default window of 540 by 960 has its centre at pixel (270, 480) and an aspect of 0.5625;
    /// tests that name pixels rely on both.
    /// </summary>
    private static Camera MakeCamera(TestGame game, Vector3 position, Quaternion rotation, int width = 540, int height = 960)
    {
        RenderSystem.Of(game.Runtime).Screen.Resize(width, height);
        var cam = game.Create<Camera>("Cam");
        cam.Transform.SetPositionAndRotation(position, rotation);
        return cam;
    }

    /// <summary>
    /// A NaN in either vector fails here too, because the comparison with the tolerance is then
    /// false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void View_matrix_puts_the_world_in_front_of_the_camera_at_positive_z_and_right_at_positive_x()
    {
        using var game = new TestGame();
        // a camera at (0, 2, -10) turned 90 degrees to look along +x: world +z is then on its left
        var cam = MakeCamera(game, new Vector3(0, 2, -10), Mathx.Euler(0, 90, 0));
        var view = cam.WorldToCameraMatrix;
        // This point is 5 units along +x from the camera, straight ahead, so only depth remains.
        // The next one is offset by (0, 1, 3): world +z is on the left, which turns the 3 into x =
        // -3 and leaves no depth.
        Near(new Vector3(0, 0, 5), Vector3.Transform(new Vector3(5, 2, -10), view));
        Near(new Vector3(-3, 1, 0), Vector3.Transform(new Vector3(0, 3, -7), view));
    }

    [Fact]
    public void Projection_maps_the_near_and_far_planes_to_the_clip_range_and_the_frustum_edge_to_one()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 90f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 100f;
        var p = cam.GetProjectionMatrix(2f);

        // The projection leaves the perspective divisor in W, so clip coordinates must be divided
        // by it before they can be compared with the -1 to 1 range.
        static Vector3 Ndc(Vector3 v, Matrix4x4 m)
        {
            var c = Vector4.Transform(new Vector4(v, 1f), m);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        Near(new Vector3(0, 0, -1), Ndc(new Vector3(0, 0, 1), p));
        Near(new Vector3(0, 0, 1), Ndc(new Vector3(0, 0, 100), p));
        // 90 degrees vertical: at depth 10 the top edge is y = 10, the right edge x = 20 for aspect 2
        var edge = Ndc(new Vector3(20, 10, 10), p);
        Assert.Equal(1f, edge.X, 3);
        Assert.Equal(1f, edge.Y, 3);
    }

    [Fact]
    public void Ray_through_the_centre_follows_the_view_direction_and_a_corner_ray_lies_on_the_frustum_edge()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, new Vector3(1, 2, 3), Mathx.Euler(20, 30, 0));
        cam.FieldOfView = 60f;

        var centre = cam.ScreenPointToRay(new Vector2(270, 480));
        Near(cam.Transform.Forward, centre.Direction);
        // The ray starts on the near plane, not at the camera's position.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane, centre.Origin);

        // top-left pixel: in view space the direction is (-aspect*tan(30), +tan(30), 1)
        var corner = cam.ScreenPointToRay(Vector2.Zero);
        float t = MathF.Tan(30f * Mathx.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(-t * 540f / 960f, t, 1f));
        Near(Vector3.Transform(local, cam.Transform.Rotation), corner.Direction);
    }

    [Theory]
    [InlineData(100f, 200f, 7f)]
    [InlineData(539f, 1f, 50f)]
    [InlineData(270f, 480f, 0.5f)]
    public void A_point_along_a_pixel_ray_projects_back_to_that_pixel(float px, float py, float distance)
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, new Vector3(0, 5, -8), Mathx.Euler(15, -10, 0));
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        // depth is the distance along the view direction, not along the ray
        float depth = Vector3.Dot(ray.GetPoint(distance) - cam.Transform.Position, cam.Transform.Forward);
        Assert.Equal(depth, back.Z, 3);

        // The same point taken through canvas units must give the same ray, so the canvas and
        // window conversions have to agree.
        var canvas = cam.WorldToCanvasPoint(ray.GetPoint(distance));
        var again = cam.CanvasPointToRay(new Vector2(canvas.X, canvas.Y));
        Near(ray.Direction, again.Direction);
    }

    [Fact]
    public void Canvas_points_follow_the_canvas_that_fills_a_wide_window()
    {
        using var game = new TestGame();
        // a wide window: the canvas keeps 1920 units of height and grows to 3413 across
        var cam = MakeCamera(game, Vector3.Zero, Quaternion.Identity, 1920, 1080);
        // The scale is 1080 / 1920 = 0.5625, so the canvas is 1920 / 0.5625 = 3413.3 wide and a
        // point straight ahead lands at half of that, 1706.7.
        var p = cam.WorldToCanvasPoint(new Vector3(0, 0, 10));
        Assert.Equal(1920f / 1080f * 960f, p.X, 2);
        Assert.Equal(960f, p.Y, 2);
        // the canvas's left edge is the window's left edge
        var leftOfCanvas = cam.CanvasPointToRay(new Vector2(0, 960));
        var leftOfWindow = cam.ScreenPointToRay(new Vector2(0, 540));
        Near(leftOfWindow.Direction, leftOfCanvas.Direction);
    }

    [Fact]
    public void A_view_override_replaces_the_node_view_until_reset()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, new Vector3(0, 0, -10), Quaternion.Identity);
        // With row vectors the matrix on the right acts last, so this shifts by 0.5 in camera
        // space.
        var shaken = cam.NodeViewMatrix * Matrix4x4.CreateTranslation(0.5f, 0, 0);
        cam.WorldToCameraMatrix = shaken;
        Assert.True(cam.HasViewOverride);
        // moving the object does not move an overridden view
        cam.Transform.Position = new Vector3(100, 0, 0);
        Assert.Equal(shaken, cam.WorldToCameraMatrix);
        // The kept view still stands at z = -10: x = -0.5 is shifted by 0.5 to 0, the middle of
        // the window, pixel 270.
        Assert.Equal(540f * 0.5f + 0f, cam.WorldToScreenPoint(new Vector3(-0.5f, 0, 0)).X, 1);

        cam.ResetWorldToCameraMatrix();
        Assert.False(cam.HasViewOverride);
        Assert.Equal(cam.NodeViewMatrix, cam.WorldToCameraMatrix);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var game = new TestGame();
        var rs = RenderSystem.Of(game.Runtime);
        Assert.Null(rs.MainCamera);

        var first = game.Create<Camera>("First");
        var second = game.Create<Camera>("Second");
        Assert.Same(first, rs.MainCamera);

        // The tag outranks creation order, and the static Camera.Main agrees with the render
        // system.
        second.SceneObject.Tag = "MainCamera";
        Assert.Same(second, rs.MainCamera);
        Assert.Same(second, Camera.Main);

        // A disabled camera loses the role even with the tag, and one on an inactive object does
        // not count either, which leaves null.
        second.Enabled = false;
        Assert.Same(first, rs.MainCamera);
        first.SceneObject.SetActive(false);
        Assert.Null(rs.MainCamera);
    }

    /// <summary>
    /// Values outside 1 to 179 degrees are pulled to the nearer limit. NaN would pass through an
    /// ordinary clamp, yet it must end as 60 on a new camera.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 60f)]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    public void Field_of_view_stays_usable(float set, float expected)
    {
        using var game = new TestGame();
        var cam = game.Create<Camera>();
        cam.FieldOfView = set;
        Assert.Equal(expected, cam.FieldOfView);
    }
}
