namespace Skyhook.Engine;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per unit of time) with which
/// the curve arrives at the key and leaves it. An infinite tangent makes the curve hold its value (a step).
/// </summary>
public record struct Keyframe
{
    /// <summary>Where the key sits on the curve's time axis.</summary>
    public float Time;

    /// <summary>The curve's value at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>Slope of the curve arriving at the key.</summary>
    public float InTangent;

    /// <summary>Slope of the curve leaving the key.</summary>
    public float OutTangent;

    /// <summary>Creates a key; flat tangents unless given.</summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
