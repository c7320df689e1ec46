namespace Skyhook.Engine.Slicing;

/// <summary>Where a world point falls on a sliceable body: the nearest joint and the fraction along it.</summary>
public readonly struct JointSlice
{
    private readonly string? name;
    private readonly float distance;

    /// <summary>Creates a result.</summary>
    public JointSlice(string jointName, float progression, float distance)
    {
        name = jointName;
        Progression = progression;
        this.distance = distance;
    }

    /// <summary>The nearest joint's name; empty when the body has no joint left to cut.</summary>
    public string JointName => name ?? "";

    /// <summary>Fraction from the joint's root (0) to its tip (1) nearest to the point.</summary>
    public float Progression { get; }

    /// <summary>Distance from the point to the joint's segment (infinite when nothing was found).</summary>
    public float Distance => name == null ? float.PositiveInfinity : distance;

    /// <summary>True when a joint was found.</summary>
    public bool Found => !string.IsNullOrEmpty(name);

    /// <summary>Splits the result into name and progression.</summary>
    public void Deconstruct(out string jointName, out float progression)
    {
        jointName = JointName;
        progression = Progression;
    }
}
