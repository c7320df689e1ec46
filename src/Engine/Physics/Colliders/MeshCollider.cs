using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A triangle mesh collider for level geometry. It may stand alone (static) or ride on a kinematic
/// rigidbody; on a dynamic rigidbody it is refused with an error, since the solver cannot give a triangle
/// soup mass. The mesh is copied and scaled when the collider joins the world.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Vertices in the object's local space.</summary>
    public Vector3[] Vertices => vertices;

    /// <summary>Triangle indices, three per triangle.</summary>
    public int[] Indices => indices;

    /// <summary>Sets the mesh; bad index lists are refused with a logged error.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (meshIndices.Length % 3 != 0)
        {
            Log.Error($"MeshCollider on '{Name}': {meshIndices.Length} indices is not a whole number of triangles; mesh not set.");
            return;
        }
        for (int i = 0; i < meshIndices.Length; i++)
        {
            if ((uint)meshIndices[i] >= (uint)meshVertices.Length)
            {
                Log.Error($"MeshCollider on '{Name}': index {meshIndices[i]} at {i} is outside the {meshVertices.Length} vertices; mesh not set.");
                return;
            }
        }
        vertices = (Vector3[])meshVertices.Clone();
        indices = (int[])meshIndices.Clone();
        Rebuild();
    }

    internal override bool CanAttachTo(Rigidbody? body) => body == null || body.IsKinematic;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        var baked = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) baked[i] = frame.ToBody(vertices[i] + Center);
        var mesh = TriangleMesh.Create<Vector3>(baked, indices, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }
}
