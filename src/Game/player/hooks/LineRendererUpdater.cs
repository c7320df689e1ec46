using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;

/// <summary>
/// Draws a rope through a list of nodes: copies their world positions into the line renderer on the same
/// object after all updates, so nodes moved late (the camera-carried anchors) are followed in the same frame.
/// Only drawing reads the line, so the copy is made once a frame, last, and only while the line is drawn.
/// </summary>
public class LineRendererUpdater : Component
{
    /// <summary>The nodes the line runs through, in order.</summary>
    public List<Transform> points = new();

    /// <summary>The line on the same object.</summary>
    [Transient] public LineRenderer? lineRenderer;

    /// <summary>World positions of the points, handed to the line.</summary>
    [Transient] public Vector3[] positions = Array.Empty<Vector3>();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null) lineRenderer.useWorldSpace = true;
        positions = new Vector3[points.Count];
        UpdatePositions();
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        // a hidden rope (most of a team's, all of the captives') is copied again when it shows
        if (lineRenderer == null || lineRenderer.IsActiveAndEnabled) UpdatePositions();
    }

    /// <summary>Copies the points' world positions into the line.</summary>
    public void UpdatePositions()
    {
        if (positions.Length != points.Count)
        {
            positions = new Vector3[points.Count];
            if (lineRenderer != null) lineRenderer.PositionCount = points.Count;
        }
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p != null && !p.SceneObject.IsDestroyed) positions[i] = p.Position;
        }
        lineRenderer?.SetPositions(positions);
    }
}
