namespace TamsicSdk;

/// <summary>Stage of a progression event.</summary>
public enum ProgressionStatus
{
    /// <summary>The level started.</summary>
    Start = 1,

    /// <summary>The level was completed.</summary>
    Complete = 2,
}
