/// <summary>Which hand a weapon slot is.</summary>
public enum Handedness
{
    /// <summary>The left hand.</summary>
    Left = 0,

    /// <summary>The right hand.</summary>
    Right = 1,
}
