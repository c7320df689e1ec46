namespace Skyhook.Engine.Physics;

/// <summary>Whether a query hits trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>Trigger volumes are passed through.</summary>
    Ignore,
    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Collide,
}
