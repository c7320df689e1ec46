using Skyhook.Engine;

/// <summary>An authoring aid: marks a node as standing for one control point of a spline.</summary>
public class BezierPointHelper : Component
{
    /// <summary>The control point it stands for.</summary>
    public int pointIndex;
}
