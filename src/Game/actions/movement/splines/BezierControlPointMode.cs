/// <summary>How the control points on both sides of a spline junction are tied together.</summary>
public enum BezierControlPointMode
{
    /// <summary>Independent.</summary>
    Free = 0,
    /// <summary>Collinear through the junction, lengths independent.</summary>
    Aligned = 1,
    /// <summary>Collinear and equally long.</summary>
    Mirrored = 2,
}
