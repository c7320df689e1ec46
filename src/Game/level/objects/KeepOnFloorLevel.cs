using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>Keeps its object standing on the floor below it, every frame; with no floor below it goes back to its parent's height.</summary>
public class KeepOnFloorLevel : Component
{
    /// <summary>The layers that count as floor.</summary>
    public LayerMask floorLayers = -1;

    /// <summary>How far above the object the downward ray starts.</summary>
    public float checkOffsetY = 100f;

    /// <summary>How long the ray is.</summary>
    public float checkDistance = 1200f;

    /// <summary>Height kept above the floor.</summary>
    public float minDistance = 0.5f;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var p = Transform.Position;
        if (Physics.Raycast(p + Vector3.UnitY * checkOffsetY, -Vector3.UnitY, out var hit, checkDistance, floorLayers, QueryTriggers.Ignore))
        {
            Transform.Position = new Vector3(p.X, hit.Point.Y + minDistance, p.Z);
            return;
        }
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }
}
