using System.Numerics;
using Skyhook.Desktop;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Camera = Skyhook.Engine.Rendering.Camera;

namespace Skyhook.Tests.Desktop;

/// <summary>The renderer's pure maths: where a rope's cylinder goes, what the view volume lets through, which faces are culled, and where the shadow map's view lies.</summary>
public class RendererMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 0f, 0.2f)]   // straight up: the side axis cannot come from the up axis
    [InlineData(1f, 2f, 3f, 4f, -2f, 9f, 0.05f)]
    [InlineData(0f, 5f, 0f, 30f, 5f, 0f, 1f)]      // level along x
    public void A_segments_cylinder_runs_from_one_end_to_the_other_at_its_width(float ax, float ay, float az, float bx, float by, float bz, float width)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        Assert.True(RaylibRenderer.SegmentMatrix(from, to, width, out var world));
        // the unit cylinder's caps are at y = -1 and +1, its radius 0.5 across x and z
        AssertNear(from, Vector3.Transform(new Vector3(0f, -1f, 0f), world));
        AssertNear(to, Vector3.Transform(new Vector3(0f, 1f, 0f), world));
        var across = Vector3.TransformNormal(Vector3.UnitX, world);
        var depth = Vector3.TransformNormal(Vector3.UnitZ, world);
        Assert.Equal(width, across.Length(), 3);
        Assert.Equal(width, depth.Length(), 3);
        var along = Vector3.Normalize(to - from);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), along), 3);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(depth), along), 3);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(depth)), 3);
    }

    [Theory]
    [InlineData(0f, 0.1f)]           // both ends at one point
    [InlineData(1f, 0f)]             // no width
    [InlineData(1f, -0.5f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    public void A_segment_too_short_thin_or_broken_to_see_is_left_out(float length, float width) =>
        Assert.False(RaylibRenderer.SegmentMatrix(Vector3.Zero, new Vector3(length, 0f, 0f), width, out _));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A camera at the origin looking along +z with a 60 degree view, near 0.3, far 1000.</summary>
    private static Frustum ViewFrom(TestGame game, bool fog = false, float fogEnd = 160f)
    {
        var camera = new SceneObject("Camera", game.Scene).AddComponent<Camera>();
        var settings = new RenderSettings { FogEnabled = fog, FogEnd = fogEnd };
        return new Frustum(camera, 1f, settings);
    }

    private static Matrix4x4 Box(float x, float y, float z, float size = 1f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(30f, 0f, 10f, 1f, false)]    // far out to the side of a 60 degree view
    [InlineData(6.2f, 0f, 10f, 1f, true)]    // just outside the edge, but its sphere reaches in
    [InlineData(0f, 0f, 0.1f, 1f, true)]     // around the camera, nearer than the near plane: its far face shows
    [InlineData(0f, 0f, 1200f, 50f, false)]  // past the far plane
    [InlineData(0f, 0f, 900f, 0.5f, false)]  // a far speck of a pixel or two
    [InlineData(0f, 0f, 900f, 40f, true)]
    public void The_view_volume_keeps_what_may_show(float x, float y, float z, float size, bool seen)
    {
        using var game = new TestGame();
        Assert.Equal(seen, ViewFrom(game).Sees(Box(x, y, z, size), PrimitiveMesh.Box, out _));
    }

    [Fact]
    public void Past_the_fogs_end_nothing_is_drawn_and_a_plane_counts_ten_wide()
    {
        using var game = new TestGame();
        var fogged = ViewFrom(game, fog: true, fogEnd: 100f);
        Assert.False(fogged.Sees(Box(0f, 0f, 150f, 10f), PrimitiveMesh.Box, out _));
        Assert.True(fogged.Sees(Box(0f, 0f, 80f, 10f), PrimitiveMesh.Box, out _));
        // a unit plane spans ten units: one centred to the side reaches into the view
        Assert.True(ViewFrom(game).Sees(Box(10f, 0f, 10f), PrimitiveMesh.Plane, out _));
        Assert.False(ViewFrom(game).Sees(Box(10f, 0f, 10f), PrimitiveMesh.Box, out _));
    }

    [Fact]
    public void Depth_sorts_by_the_near_face_so_a_big_box_beside_the_camera_comes_first()
    {
        using var game = new TestGame();
        var view = ViewFrom(game);
        Assert.True(view.Sees(Box(0f, 0f, 30f, 40f), PrimitiveMesh.Box, out float big));
        Assert.True(view.Sees(Box(0f, 0f, 20f, 1f), PrimitiveMesh.Box, out float small));
        Assert.True(big < small, $"the big box's near face ({big}) should sort before the small box ({small})");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // the sphere itself is on screen
    [InlineData(0f, 0f, 900f, 0.5f, true)]   // a far speck still counts: its shadow may be large
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, -10f, 10.5f, true)]  // behind, but reaching past the camera
    public void A_shadows_swept_sphere_counts_when_any_of_it_is_in_view(float x, float y, float z, float radius, bool seen)
    {
        using var game = new TestGame();
        Assert.Equal(seen, ViewFrom(game).SeesSphere(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 2f, 3f, 1f, "Front")]       // outer faces turn clockwise on screen: GL's front is inside
    [InlineData(PrimitiveMesh.Capsule, 1f, 1f, 1f, "Front")]
    [InlineData(PrimitiveMesh.Box, -1f, 1f, 1f, "Back")]       // a mirror turns the winding back
    [InlineData(PrimitiveMesh.Sphere, -1f, -1f, -1f, "Back")]
    [InlineData(PrimitiveMesh.Box, -1f, -1f, 1f, "Front")]     // two mirrors are a turn
    [InlineData(PrimitiveMesh.Plane, 1f, 1f, 1f, "None")]      // open: seen from either side
    public void Each_draw_culls_the_faces_turned_away(PrimitiveMesh kind, float sx, float sy, float sz, string expected)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 1f, 9f);
        Assert.Equal(expected, FaceCulling.For(kind, world).ToString());
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]       // a lone runner: the narrowest view
    [InlineData(3f, 21f, 0f)]
    [InlineData(-30f, 60f, 0f)]     // casters past the square on one side: cut to it
    [InlineData(-200f, 200f, 0f)]
    public void The_shadow_view_holds_the_casters_within_the_square_on_whole_texels(float min, float max, float square)
    {
        var (centre, half) = ShadowMap.FitSide(min, max, square);
        float lo = MathF.Max(min, square - ShadowMap.HalfExtent), hi = MathF.Min(max, square + ShadowMap.HalfExtent);
        Assert.True(centre - half <= lo + 1e-3f && centre + half >= hi - 1e-3f, $"[{lo}, {hi}] is not inside {centre} +- {half}");
        Assert.InRange(half, 8f, ShadowMap.HalfExtent);
        float texel = 2f * half / ShadowMap.Size;
        Assert.Equal(0f, MathF.Abs(centre / texel - MathF.Round(centre / texel)), 2);
    }

    [Fact]
    public void Casters_gliding_a_little_keep_the_shadow_views_size_so_edges_stay_still()
    {
        var (_, first) = ShadowMap.FitSide(0f, 20f, 0f);
        for (float shift = 0f; shift < 3f; shift += 0.25f)
        {
            var (centre, half) = ShadowMap.FitSide(shift, 20f + shift, 0f);
            Assert.Equal(first, half);
            // the view moves by whole texels of its size, so a still surface keeps its texels
            float texel = 2f * half / ShadowMap.Size;
            Assert.Equal(0f, MathF.Abs(centre / texel - MathF.Round(centre / texel)), 2);
        }
        // casters spreading far wider take a larger view
        Assert.True(ShadowMap.FitSide(0f, 40f, 0f).Half > first);
    }
}
