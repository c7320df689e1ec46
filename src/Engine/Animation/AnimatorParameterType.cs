namespace Skyhook.Engine.Animation;

/// <summary>Kinds of animator parameter; the numbers are the kind codes that content and actions store.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float = 1,

    /// <summary>A whole number.</summary>
    Int = 3,

    /// <summary>A flag.</summary>
    Bool = 4,

    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger = 9,
}
