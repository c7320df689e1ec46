namespace Skyhook.Engine;

/// <summary>
/// Registry of process-wide stores (the data bank's static maps, the global pool, singletons) so that a test
/// harness can put the process back to a clean state between tests. Each store registers its own reset once.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> resets = new();

    /// <summary>Registers a reset to run by <see cref="ResetAll"/>.</summary>
    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    /// <summary>Runs every registered reset, then clears the log history and layer names.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var r in all) r();
        Log.Reset();
        Layers.ResetToDefaults();
    }
}
