namespace Skyhook.Engine.UI;

/// <summary>
/// Clips everything below its object (and the object's own graphics) to its rectangle, for painting and for
/// pointer hits alike: a scroll view's viewport, so rows scrolled out of sight can be neither seen nor pressed.
/// </summary>
public sealed class RectMask : Component
{
}
