namespace TamsicSdk;

/// <summary>The command-line and settings names of <see cref="SimulatedAdMode"/>.</summary>
public static class SimulatedAdModes
{
    /// <summary>The names accepted, in the order they are documented.</summary>
    public const string Names = "available|none|fail|never-closes";

    /// <summary>Reads a mode name ("available", "none", "fail", "never-closes"); false for anything else.</summary>
    public static bool TryParse(string? text, out SimulatedAdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "available":
                mode = SimulatedAdMode.Available;
                return true;
            case "none":
                mode = SimulatedAdMode.None;
                return true;
            case "fail":
                mode = SimulatedAdMode.Fail;
                return true;
            case "never-closes":
                mode = SimulatedAdMode.NeverCloses;
                return true;
            default:
                mode = SimulatedAdMode.Available;
                return false;
        }
    }

    /// <summary>The name of a mode as <see cref="TryParse"/> reads it.</summary>
    public static string NameOf(SimulatedAdMode mode) => mode switch
    {
        SimulatedAdMode.None => "none",
        SimulatedAdMode.Fail => "fail",
        SimulatedAdMode.NeverCloses => "never-closes",
        _ => "available",
    };
}
