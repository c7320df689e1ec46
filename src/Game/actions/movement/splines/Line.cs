using System.Numerics;
using Skyhook.Engine;

/// <summary>An authoring aid: a straight segment between two local points.</summary>
public class Line : Component
{
    /// <summary>Start.</summary>
    public Vector3 p0;

    /// <summary>End.</summary>
    public Vector3 p1;
}
