using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>One pointer event in canvas units (bottom-left origin), as the mouse, an input script or a test sends it.</summary>
public readonly record struct PointerSample(PointerAction Action, int PointerId, Vector2 Position);
