namespace Skyhook.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> and its starting value.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name that code sets and conditions test.</summary>
    public string name = "";

    /// <summary>The kind.</summary>
    public AnimatorParameterType type = AnimatorParameterType.Float;

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat;

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt;

    /// <summary>Starting value of a bool parameter.</summary>
    public bool defaultBool;
}
