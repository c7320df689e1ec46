namespace Skyhook.Engine.Animation;

/// <summary>
/// A call made when playback passes a time of a clip: the public method <see cref="functionName"/> of the
/// components on the animated object, with no argument or with one float, int or string argument taken
/// from the matching parameter field.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>The method to call.</summary>
    public string functionName = "";

    /// <summary>Argument for a method that takes a float.</summary>
    public float floatParameter;

    /// <summary>Argument for a method that takes an int.</summary>
    public int intParameter;

    /// <summary>Argument for a method that takes a string.</summary>
    public string stringParameter = "";
}
