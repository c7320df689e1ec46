using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>An authoring aid for laying splines inside a box volume; in the game it only carries data.</summary>
public class CreateBezierTool : Component
{
    [Transient] private BoxCollider? box;

    /// <summary>The box collider on this object, found on first use.</summary>
    public BoxCollider? Box => box ??= GetComponent<BoxCollider>();

    /// <summary>Has no effect in the game.</summary>
    public void GenerateSpline()
    {
    }
}
