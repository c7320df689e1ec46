using System.Numerics;
using Skyhook.Engine.Rendering;

/// <summary>
/// The drawn shapes of one scenery strip, held in a tree of boxes built once when the strip is placed. A
/// strip holds about a thousand shapes along the whole level and a rope's ray passes near a handful of them,
/// so a ray walks down only the boxes it passes through, nearest first, and stops looking in a box that
/// starts beyond the nearest hit found so far. It finds the same nearest hit as trying every shape.
/// </summary>
internal sealed class FrontIndex
{
    /// <summary>One drawn shape of a placed piece: its mesh, the matrix into its unit space, and the world box round it.</summary>
    public readonly record struct Front(PrimitiveMesh Mesh, Matrix4x4 ToLocal, Vector3 Min, Vector3 Max)
    {
        public Vector3 Centre => (Min + Max) * 0.5f;
    }

    // a leaf tries this many shapes at most: fewer boxes to walk than one per shape, and each shape first
    // meets the cheap test of its own box
    private const int LeafSize = 4;

    // each box is widened by this much and by a share of how far out it lies (where a float's step grows),
    // so a ray that only grazes a shape in rounding still reaches its exact test, which decides
    private const float Pad = 0.01f, PadShare = 1e-5f;

    // directions closer to zero than this on an axis are taken as this, so the box test never meets 0 * infinity
    private const float TinyDirection = 1e-20f;

    // deeper than any tree of halved leaves can grow (2^64 shapes)
    private const int MaxDepth = 64;

    /// <summary>A box of the tree: an inner one's first child follows it and its second sits at <see cref="Next"/>; a leaf holds <see cref="Count"/> shapes from <see cref="Next"/>.</summary>
    private struct Node
    {
        public Vector3 Min, Max;
        public int Next, Count;
    }

    private static readonly IComparer<Front>[] ByAxis =
    {
        Comparer<Front>.Create(static (a, b) => a.Centre.X.CompareTo(b.Centre.X)),
        Comparer<Front>.Create(static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y)),
        Comparer<Front>.Create(static (a, b) => a.Centre.Z.CompareTo(b.Centre.Z)),
    };

    private Front[] fronts = Array.Empty<Front>();
    private Node[] nodes = Array.Empty<Node>();
    private int nodeCount;

    /// <summary>Forgets every shape.</summary>
    public void Clear()
    {
        fronts = Array.Empty<Front>();
        nodeCount = 0;
    }

    /// <summary>Replaces the shapes with <paramref name="shapes"/> and builds the tree over them.</summary>
    public void Build(List<Front> shapes)
    {
        fronts = new Front[shapes.Count];
        for (int i = 0; i < fronts.Length; i++)
        {
            var f = shapes[i];
            var pad = new Vector3(Pad) + PadShare * Vector3.Max(Vector3.Abs(f.Min), Vector3.Abs(f.Max));
            fronts[i] = f with { Min = f.Min - pad, Max = f.Max + pad };
        }
        // a binary tree has fewer boxes than twice its leaves, and no more leaves than shapes
        nodes = new Node[Math.Max(1, 2 * fronts.Length)];
        nodeCount = 0;
        if (fronts.Length > 0) BuildNode(0, fronts.Length);
    }

    private int BuildNode(int start, int count)
    {
        int index = nodeCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centreMin = min;
        var centreMax = max;
        for (int i = start; i < start + count; i++)
        {
            var f = fronts[i];
            min = Vector3.Min(min, f.Min);
            max = Vector3.Max(max, f.Max);
            centreMin = Vector3.Min(centreMin, f.Centre);
            centreMax = Vector3.Max(centreMax, f.Centre);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (count <= LeafSize)
        {
            nodes[index].Next = start;
            nodes[index].Count = count;
            return index;
        }
        // halve along the widest spread of the centres: the strips run along the track, so mostly along it
        var spread = centreMax - centreMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        Array.Sort(fronts, start, count, ByAxis[axis]);
        int half = count / 2;
        BuildNode(start, half);
        nodes[index].Next = BuildNode(start + half, count - half);
        nodes[index].Count = 0;
        return index;
    }

    /// <summary>
    /// Whether the ray (<paramref name="direction"/> of length 1) meets a shape nearer than
    /// <paramref name="distance"/>; if so <paramref name="distance"/> becomes the nearest such hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, ref float distance)
    {
        if (nodeCount == 0) return false;
        var inverse = new Vector3(1f / Steady(direction.X), 1f / Steady(direction.Y), 1f / Steady(direction.Z));
        Span<int> stack = stackalloc int[MaxDepth];
        Span<float> stackEnter = stackalloc float[MaxDepth];
        int depth = 0;
        bool found = false;
        if (!Enter(0, origin, inverse, distance, out float rootEnter)) return false;
        stack[depth] = 0;
        stackEnter[depth++] = rootEnter;
        while (depth > 0)
        {
            int index = stack[--depth];
            // a box pushed before a nearer hit was found may now start beyond it
            if (stackEnter[depth] > distance) continue;
            ref readonly var node = ref nodes[index];
            if (node.Count > 0)
            {
                for (int i = node.Next; i < node.Next + node.Count; i++)
                {
                    ref readonly var f = ref fronts[i];
                    if (!Enter(f.Min, f.Max, origin, inverse, distance, out _)) continue;
                    if (!PrimitiveRaycast.Intersect(f.Mesh, f.ToLocal, origin, direction, distance, out float t)) continue;
                    distance = t;
                    found = true;
                }
                continue;
            }
            int first = index + 1, second = node.Next;
            bool hitFirst = Enter(first, origin, inverse, distance, out float enterFirst);
            bool hitSecond = Enter(second, origin, inverse, distance, out float enterSecond);
            // the nearer box goes on top, so it is walked first and its hit can rule out the other
            if (hitFirst && hitSecond && enterSecond < enterFirst)
            {
                (first, second) = (second, first);
                (enterFirst, enterSecond) = (enterSecond, enterFirst);
            }
            else if (!hitFirst)
            {
                if (!hitSecond) continue;
                first = second;
                enterFirst = enterSecond;
                hitSecond = false;
            }
            if (hitSecond)
            {
                stack[depth] = second;
                stackEnter[depth++] = enterSecond;
            }
            stack[depth] = first;
            stackEnter[depth++] = enterFirst;
        }
        return found;
    }

    private bool Enter(int index, Vector3 origin, Vector3 inverse, float maxDistance, out float enter) =>
        Enter(nodes[index].Min, nodes[index].Max, origin, inverse, maxDistance, out enter);

    /// <summary>Where the ray enters the box (0 when it starts inside); false when it misses it within <paramref name="maxDistance"/>.</summary>
    private static bool Enter(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance, out float enter)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    private static float Steady(float d) => MathF.Abs(d) >= TinyDirection ? d : d < 0f ? -TinyDirection : TinyDirection;
}
