namespace Skyhook.Engine;

/// <summary>How a <see cref="Curve"/> continues before its first key and after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp = 0,

    /// <summary>Repeats the keyed stretch.</summary>
    Loop = 1,

    /// <summary>Repeats the keyed stretch, every other time backwards.</summary>
    PingPong = 2,
}
