namespace Skyhook.Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false, or a trigger is not set.</summary>
    IfNot,

    /// <summary>A number is greater than the threshold.</summary>
    Greater,

    /// <summary>A number is less than the threshold.</summary>
    Less,

    /// <summary>A number equals the threshold (ints compare as whole numbers).</summary>
    Equals,

    /// <summary>A number differs from the threshold.</summary>
    NotEquals,
}
