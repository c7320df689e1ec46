namespace Skyhook.Engine.Audio;

/// <summary>The wave shape a synthesised sound is made of.</summary>
public enum SynthWave
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, buzzy tone.</summary>
    Square,

    /// <summary>A soft tone between sine and square.</summary>
    Triangle,

    /// <summary>A bright, brassy tone.</summary>
    Saw,

    /// <summary>White noise: wind, cuts and hisses.</summary>
    Noise,
}
