using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// A chain of cubic Bezier curves in the component's local space (3n + 1 points for n curves), evaluated in
/// world space. Scripted rides read it with t from 0 to 1 over the whole chain.
/// </summary>
public class BezierSpline : Component
{
    /// <summary>Control points; curve k uses points 3k to 3k + 3.</summary>
    public List<Vector3> points = new() { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };

    /// <summary>One mode per junction (n + 1 entries).</summary>
    public List<BezierControlPointMode> modes = new() { BezierControlPointMode.Free, BezierControlPointMode.Free };

    [Authored] private bool loop;

    /// <summary>Number of cubic curves.</summary>
    public virtual int CurveCount => (points.Count - 1) / 3;

    /// <summary>The number of control points.</summary>
    public int ControlPointCount => points.Count;

    /// <summary>Whether the last point is held equal to the first.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (value)
            {
                modes[^1] = modes[0];
                SetControlPoint(0, points[0]);
            }
        }
    }

    /// <summary>A world point at t in [0, 1] over the whole spline.</summary>
    public virtual Vector3 GetPoint(float t)
    {
        int i = Select(ref t);
        return Transform.TransformPoint(Bezier.GetPoint(points[i], points[i + 1], points[i + 2], points[i + 3], t));
    }

    /// <summary>The world-space derivative at t.</summary>
    public virtual Vector3 GetVelocity(float t)
    {
        int i = Select(ref t);
        return Transform.TransformPoint(Bezier.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], t)) - Transform.Position;
    }

    /// <summary>The unit direction of travel at t.</summary>
    public virtual Vector3 GetDirection(float t) => Mathx.SafeNormalize(GetVelocity(t));

    /// <summary>The spline point closest to a world point, by a coarse-to-fine search over t.</summary>
    public virtual Vector3 ClosestPointOnBezier(Vector3 point) => GetPoint(ClosestTime(point));

    /// <summary>The t whose point is closest to a world point.</summary>
    public float ClosestTime(Vector3 point)
    {
        float t = Search(point, 0f, 1f, 10);
        float d = 0.1f;
        for (int i = 0; i < 4; i++)
        {
            t = Search(point, t - d, t + d, 10);
            d /= 9f;
        }
        return t;
    }

    private float Search(Vector3 p, float a, float b, int steps)
    {
        if (steps < 1) return 0f;
        a = Mathx.Clamp01(a);
        b = Mathx.Clamp01(b);
        float best = a;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < steps; i++)
        {
            float t = a + i * (b - a) / steps;
            float dist = Vector3.DistanceSquared(GetPoint(t), p);
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = t;
            }
        }
        return best;
    }

    /// <summary>Picks the curve for a global t and turns t into that curve's local t; returns its first point index.</summary>
    private int Select(ref float t)
    {
        if (t >= 1f)
        {
            t = 1f;
            return points.Count - 4;
        }
        float scaled = Mathx.Clamp01(t) * CurveCount;
        int k = (int)scaled;
        t = scaled - k;
        return k * 3;
    }

    /// <summary>Back to one straight curve along +x.</summary>
    public void Reset()
    {
        points = new() { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };
        modes = new() { BezierControlPointMode.Free, BezierControlPointMode.Free };
    }

    /// <summary>Appends a straight curve after the last point.</summary>
    public void AddCurve()
    {
        var p = points[^1];
        points.Add(p + new Vector3(1f, 0f, 0f));
        points.Add(p + new Vector3(2f, 0f, 0f));
        points.Add(p + new Vector3(3f, 0f, 0f));
        modes.Add(modes[^1]);
        EnforceMode(points.Count - 4);
        if (loop)
        {
            points[^1] = points[0];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
    }

    /// <summary>The control point at an index (local space).</summary>
    public Vector3 GetControlPoint(int index) => points[index];

    /// <summary>Moves a control point; moving a junction carries its two neighbours along.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        int n = points.Count;
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (loop)
            {
                if (index == 0)
                {
                    points[1] += delta;
                    points[n - 2] += delta;
                    points[n - 1] = point;
                }
                else if (index == n - 1)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) points[index - 1] += delta;
                if (index + 1 < n) points[index + 1] += delta;
            }
        }
        points[index] = point;
        EnforceMode(index);
    }

    /// <summary>The mode of the junction a control point belongs to.</summary>
    public BezierControlPointMode GetControlPointMode(int index) => modes[(index + 1) / 3];

    /// <summary>Sets the mode of the junction a control point belongs to.</summary>
    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int j = (index + 1) / 3;
        modes[j] = mode;
        if (loop)
        {
            if (j == 0) modes[^1] = mode;
            else if (j == modes.Count - 1) modes[0] = mode;
        }
        EnforceMode(index);
    }

    private void EnforceMode(int index)
    {
        int j = (index + 1) / 3;
        var mode = modes[j];
        if (mode == BezierControlPointMode.Free || !loop && (j == 0 || j == modes.Count - 1)) return;
        int n = points.Count;
        int middle = j * 3;
        int fixedIndex, enforced;
        if (index <= middle)
        {
            fixedIndex = middle - 1;
            if (fixedIndex < 0) fixedIndex = n - 2;
            enforced = middle + 1;
            if (enforced >= n) enforced = 1;
        }
        else
        {
            fixedIndex = middle + 1;
            if (fixedIndex >= n) fixedIndex = 1;
            enforced = middle - 1;
            if (enforced < 0) enforced = n - 2;
        }
        var m = points[middle];
        var tangent = m - points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned) tangent = Mathx.SafeNormalize(tangent) * Vector3.Distance(m, points[enforced]);
        points[enforced] = m + tangent;
    }
}
