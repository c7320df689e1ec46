/// <summary>
/// A way people play, for the bot to play like: each one adds to the one before it, but for
/// <see cref="AdsAverse"/>, a runner who refuses every video.
/// </summary>
public enum AutoplayProfile
{
    /// <summary>Runs and kills, presses on past every end screen without spending or watching anything.</summary>
    Runner,

    /// <summary>A runner who also flies through the key rings, opens every chest room, takes the key refill video and the multiplier's video at x3 or more.</summary>
    Collector,

    /// <summary>A collector who also spends: a random unlock in the gallery whenever the gems allow one, and the videos of the video items.</summary>
    Shopper,

    /// <summary>A runner who never presses a video button and closes every interstitial as soon as it can be closed.</summary>
    AdsAverse,
}
