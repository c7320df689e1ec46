/// <summary>The kind of named event a <see cref="SendEventAction"/> raises.</summary>
public enum EventType
{
    /// <summary>An event without an argument.</summary>
    Void = 0,

    /// <summary>An event with a whole number.</summary>
    Int = 1,

    /// <summary>An event with a float.</summary>
    Float = 2,
}
