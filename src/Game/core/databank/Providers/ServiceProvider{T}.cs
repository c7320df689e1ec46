using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// One process-wide slot per service type: a service writes itself in when it is created and clients look it
/// up when they start, so neither needs a scene reference to the other.
/// </summary>
public static class ServiceProvider<T>
{
    private static T? m_value;

    static ServiceProvider()
    {
        ProcessState.Register(static () => m_value = default);
    }

    /// <summary>The service in the slot, or none.</summary>
    public static T? Value => m_value;

    /// <summary>Puts a service in the slot (replacing any earlier one).</summary>
    public static void Set(T? value) => m_value = value;

    /// <summary>The service in the slot and whether there is one.</summary>
    public static bool TryGetValue(out T? value)
    {
        value = m_value;
        return value is not null;
    }
}
