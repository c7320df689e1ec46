namespace Skyhook.Engine;

/// <summary>
/// A designer-wired callback list without a value: the calls authored in content, run in order, plus
/// listeners added from code. A failing call is logged and the rest still run.
/// </summary>
public class WiredEvent
{
    /// <summary>The authored calls.</summary>
    public List<WiredCall> Calls = new();

    [Transient] private List<Action>? listeners;

    /// <summary>Adds a listener from code (run after the authored calls).</summary>
    public void AddListener(Action listener) => (listeners ??= new()).Add(listener);

    /// <summary>Removes a listener added from code.</summary>
    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    /// <summary>Removes every listener added from code (authored calls stay).</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Runs every call and listener.</summary>
    public void Invoke()
    {
        WiredEventRunner.RunCalls(Calls, null, null);
        if (listeners == null || listeners.Count == 0) return;
        // a snapshot from the shared pool: listeners may add or remove listeners while being called
        int n = listeners.Count;
        var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) WiredEventRunner.Guard(snapshot[i]);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    /// <summary>Checks every authored call; returns the problems found.</summary>
    public IEnumerable<string> Validate() => WiredEventRunner.ValidateCalls(Calls, null);
}

/// <summary>A designer-wired callback list that passes a value of type T.</summary>
public class WiredEvent<T>
{
    /// <summary>The authored calls.</summary>
    public List<WiredCall> Calls = new();

    [Transient] private List<Action<T>>? listeners;

    /// <summary>Adds a listener from code (run after the authored calls).</summary>
    public void AddListener(Action<T> listener) => (listeners ??= new()).Add(listener);

    /// <summary>Removes a listener added from code.</summary>
    public void RemoveListener(Action<T> listener) => listeners?.Remove(listener);

    /// <summary>Removes every listener added from code.</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Runs every call and listener with a value.</summary>
    public void Invoke(T value)
    {
        if (Calls.Count > 0) WiredEventRunner.RunTypedCalls(Calls, value);
        if (listeners == null || listeners.Count == 0) return;
        int n = listeners.Count;
        var snapshot = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(n);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i](value);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Wired event listener");
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }

    /// <summary>Checks every authored call; returns the problems found.</summary>
    public IEnumerable<string> Validate() => WiredEventRunner.ValidateCalls(Calls, typeof(T));
}

/// <summary>Shared running and checking of authored calls.</summary>
internal static class WiredEventRunner
{
    public static void RunCalls(List<WiredCall> calls, object? value, Type? valueType)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            try
            {
                calls[i].Invoke(value, valueType);
            }
            catch (Exception e)
            {
                Report(calls[i], e);
            }
        }
    }

    /// <summary>The same for a typed value, without boxing it for operations that take its type.</summary>
    public static void RunTypedCalls<T>(List<WiredCall> calls, T value)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            try
            {
                calls[i].Invoke(value);
            }
            catch (Exception e)
            {
                Report(calls[i], e);
            }
        }
    }

    // a call through reflection wraps the operation's own exception
    private static void Report(WiredCall call, Exception e) =>
        Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e, $"Wired call '{call.Operation}'");

    public static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Wired event listener");
        }
    }

    public static IEnumerable<string> ValidateCalls(List<WiredCall> calls, Type? valueType)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var problem = calls[i].Validate(valueType);
            if (problem != null) yield return $"call {i} ('{calls[i].Operation}'): {problem}";
        }
    }
}
