namespace Skyhook.Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Grows sideways; origin 0 is the left edge, 1 the right edge.</summary>
    Horizontal,

    /// <summary>Grows upwards or downwards; origin 0 is the bottom edge, 1 the top edge.</summary>
    Vertical,

    /// <summary>A pie slice inscribed in the rectangle; origin 0 is 12 o'clock, 1 is 3, 2 is 6, 3 is 9.</summary>
    Radial,
}
