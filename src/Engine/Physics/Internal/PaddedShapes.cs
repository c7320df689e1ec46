using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A solver shape whose bounds can be widened for the moment its place in the broadphase tree is refreshed.
/// The tree keeps the box a shape had when it was put in, and moves the shape again only once it leaves that
/// box; a static body moved by hand (a giant's animated part) is put in at its exact bounds, so it would leave
/// them at the next step. Widened for that one refresh, the tree's box holds the part for several steps of
/// its swing, while the shape's own bounds (what queries and the pair walk test) stay exact.
/// </summary>
internal interface IPaddedShape
{
    /// <summary>How far the bounds reach beyond the shape on every side; zero except while the tree refreshes it.</summary>
    float Pad { get; set; }
}

/// <summary>Widens a box by a margin on every side.</summary>
internal static class ShapePad
{
    public static void Widen(ref JBoundingBox box, float pad)
    {
        var p = new JVector(pad);
        box.Min -= p;
        box.Max += p;
    }
}

internal sealed class PaddedBoxShape(float x, float y, float z) : BoxShape(x, y, z), IPaddedShape
{
    public float Pad { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (Pad > 0f) ShapePad.Widen(ref box, Pad);
    }
}

internal sealed class PaddedSphereShape(float radius) : SphereShape(radius), IPaddedShape
{
    public float Pad { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (Pad > 0f) ShapePad.Widen(ref box, Pad);
    }
}

internal sealed class PaddedCapsuleShape(float radius, float length) : CapsuleShape(radius, length), IPaddedShape
{
    public float Pad { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (Pad > 0f) ShapePad.Widen(ref box, Pad);
    }
}

internal sealed class PaddedTransformedShape(RigidBodyShape shape, in JVector translation, in JMatrix transform)
    : TransformedShape(shape, in translation, in transform), IPaddedShape
{
    public float Pad { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (Pad > 0f) ShapePad.Widen(ref box, Pad);
    }
}
