namespace Skyhook.Engine.Animation;

/// <summary>One condition of a transition; every condition of a transition must hold for it to fire.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The test.</summary>
    public AnimatorConditionMode mode;

    /// <summary>The parameter tested.</summary>
    public string parameter = "";

    /// <summary>The number compared with, for the number tests.</summary>
    public float threshold;
}
