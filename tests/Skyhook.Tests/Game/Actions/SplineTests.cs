/*
 * Pins down how a BezierSpline is sampled, searched and edited. The tests build the same
 * seven-point spline, then compare its answers with its own control points or with
 * Bezier.GetPoint. The last test holds the mock spline to its constant answers.
 */
using System.Numerics;
using Skyhook.Engine;

namespace Skyhook.Tests.Game.Actions;

public class SplineTests
{
    /// <summary>
    /// Neighbouring curves share an end point, so two cubic curves take 3 * 2 + 1 = 7 points, with
    /// points[3] as the junction.
    /// </summary>
    private static BezierSpline TwoCurves(TestGame game)
    {
        var s = game.Create<BezierSpline>("Spline");
        s.points = new List<Vector3>
        {
            new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3),
            new(0, 1, 4), new(0, 2, 5), new(0, 3, 6),
        };
        // One mode for each curve end: start, junction and finish.
        s.modes = new List<BezierControlPointMode> { 0, 0, 0 };
        return s;
    }

    [Fact]
    public void Points_are_picked_from_the_right_curve_and_taken_to_world_space()
    {
        using var game = new TestGame();
        var s = TwoCurves(game);
        Assert.Equal(2, s.CurveCount);
        // 0.75 over two curves is 1.5, which is the second curve at its own 0.5.
        var second = Bezier.GetPoint(s.points[3], s.points[4], s.points[5], s.points[6], 0.5f);
        Assert.Equal(second, s.GetPoint(0.75f));
        Assert.Equal(s.points[6], s.GetPoint(1f));
        Assert.Equal(s.points[6], s.GetPoint(1.5f));
        Assert.Equal(Vector3.UnitZ, s.GetDirection(0f));

        s.Transform.Position = new Vector3(10, 0, 0);
        s.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var p = s.GetPoint(0.25f); // local (0, 0, 1.5) turned to +x and moved
        Assert.Equal(11.5f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        Assert.Equal(1f, s.GetDirection(0f).X, 4);
    }

    [Fact]
    public void The_closest_point_search_finds_the_start_exactly_and_a_midpoint_closely()
    {
        using var game = new TestGame();
        var s = TwoCurves(game);
        Assert.Equal(s.GetPoint(0f), s.ClosestPointOnBezier(s.GetPoint(0f)));
        var target = s.GetPoint(0.37f);
        // The spline lies in the plane x = 0, so a target pushed along x still has the same
        // nearest point.
        Assert.True(Vector3.Distance(target, s.ClosestPointOnBezier(target + new Vector3(0.5f, 0, 0))) < 0.01f);
    }

    [Fact]
    public void Editing_keeps_junction_modes()
    {
        using var game = new TestGame();
        var s = TwoCurves(game);
        s.SetControlPointMode(3, BezierControlPointMode.Mirrored);
        s.SetControlPoint(2, new Vector3(1, 0, 2));
        // With the junction at (0, 0, 3) and point 2 at (1, 0, 2), point 4 has to move to (-1, 0,
        // 4).
        Assert.Equal(s.points[3] - s.points[2], s.points[4] - s.points[3]); // mirrored about the junction
        var before = s.points[4];
        s.SetControlPoint(3, s.points[3] + Vector3.UnitY);
        Assert.Equal(before + Vector3.UnitY, s.points[4]); // a junction carries its neighbours
        s.AddCurve();
        Assert.Equal(3, s.CurveCount);
        Assert.Equal(4, s.modes.Count);
    }

    [Fact]
    public void Stand_in_splines_give_fixed_results()
    {
        using var game = new TestGame();
        // Held as the base type, the way a caller that knows just BezierSpline sees it.
        BezierSpline mock = game.Create<MockBezierSpline>("Mock");
        Assert.Equal((0, Vector3.Zero, Vector3.UnitZ), (mock.CurveCount, mock.GetPoint(0.4f), mock.GetDirection(0.4f)));
        Assert.Equal(new Vector3(1, 3, 3), mock.ClosestPointOnBezier(new Vector3(1, 2, 3)));
    }
}
