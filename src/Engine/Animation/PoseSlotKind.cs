namespace Skyhook.Engine.Animation;

/// <summary>The kind of value a pose slot holds; both rotation track kinds share one slot.</summary>
internal enum PoseSlotKind
{
    Position,
    Rotation,
    Scale,
    Active,
    Float,
}
