namespace Skyhook.Engine.Animation;

/// <summary>A snapshot of the state playing on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string layerName, float normalizedTime, float length, bool loop, float speed)
    {
        stateName = name;
        this.layerNameValue = layerName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    private readonly string? stateName;
    private readonly string? layerNameValue;

    /// <summary>The state's name; empty when nothing plays.</summary>
    public string name => stateName ?? "";

    /// <summary>The name of the layer the state belongs to.</summary>
    public string layerName => layerNameValue ?? "";

    /// <summary>
    /// Playback position in lengths of the state: 0.5 is halfway through the first pass; on a looping state
    /// the whole part counts the loops completed, so 2.25 is a quarter into the third pass. A state that does
    /// not loop keeps counting past 1 while it holds its last pose.
    /// </summary>
    public readonly float normalizedTime;

    /// <summary>The state's length in seconds.</summary>
    public readonly float length;

    /// <summary>Whether the state loops.</summary>
    public readonly bool loop;

    /// <summary>The state's speed (with its speed parameter applied).</summary>
    public readonly float speed;

    /// <summary>True when the state is called <paramref name="stateName"/> (or "Layer.State").</summary>
    public bool IsName(string stateName)
    {
        string own = name;
        if (own.Length == 0 || stateName == null) return false;
        if (stateName == own) return true;
        string layer = layerName;
        return stateName.Length == layer.Length + 1 + own.Length
            && stateName.StartsWith(layer, StringComparison.Ordinal)
            && stateName[layer.Length] == '.'
            && stateName.EndsWith(own, StringComparison.Ordinal);
    }
}
