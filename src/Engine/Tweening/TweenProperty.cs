namespace Skyhook.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenProperty
{
    /// <summary>World position.</summary>
    Move = 0,
    /// <summary>Position relative to the parent.</summary>
    LocalMove = 1,
    /// <summary>Local scale.</summary>
    Scale = 2,
    /// <summary>World rotation (Euler degrees).</summary>
    Rotate = 3,
    /// <summary>Local rotation (Euler degrees).</summary>
    LocalRotate = 4,
    /// <summary>The colour of an <see cref="IColorTarget"/> on the same object.</summary>
    Color = 5,
    /// <summary>The opacity of an <see cref="IAlphaTarget"/> on the same object.</summary>
    Fade = 6,
    /// <summary>The fill of an <see cref="IFillTarget"/> on the same object.</summary>
    Fill = 7,
}
