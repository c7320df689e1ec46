namespace Skyhook.Engine.Animation;

/// <summary>How <see cref="LegacyAnimation"/> plays past the end of a clip.</summary>
public enum AnimationWrapMode
{
    /// <summary>Use the clip's own loop flag: loop, or play once.</summary>
    Default,

    /// <summary>Play once and stop on the last pose.</summary>
    Once,

    /// <summary>Start again from the beginning forever.</summary>
    Loop,

    /// <summary>Play forward, then backward, forever.</summary>
    PingPong,

    /// <summary>Hold the last pose and keep counting as playing until stopped.</summary>
    ClampForever,
}
