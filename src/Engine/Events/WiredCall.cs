using System.Reflection;

namespace Skyhook.Engine;

/// <summary>
/// One designer-wired call: a target (a scene object, a component or an asset), an operation name and an
/// optional constant argument. The operation is "Type.Method" (a method or property setter of a component of
/// that type on the target object, or of the target itself), or a bare "Method" looked up on the target
/// object, then on its components in order. Without a constant argument, a one-parameter operation
/// receives the event's own value.
/// </summary>
public sealed class WiredCall
{
    /// <summary>The object, component or asset the call goes to.</summary>
    public object? Target;

    /// <summary>"Type.Method", "Type.Property" (set) or "Method".</summary>
    public string Operation = "";

    /// <summary>True when <see cref="Argument"/> is passed instead of the event's value.</summary>
    public bool HasArgument;

    /// <summary>The constant argument (a number, text, bool, object or asset).</summary>
    public object? Argument;

    [Transient] private Bound? bound;

    private sealed record Bound(object Receiver, MethodInfo Method, Type? Parameter)
    {
        /// <summary>The operation as a typed delegate, made on the first typed call that can use one.</summary>
        public Delegate? Typed;
    }

    /// <summary>Checks that the call resolves for an event whose value has type <paramref name="valueType"/> (none for plain events); returns the problem or null.</summary>
    public string? Validate(Type? valueType)
    {
        bound = null;
        var result = Bind(valueType, out var b);
        bound = b;
        return result;
    }

    /// <summary>Calls the operation; a call that cannot be resolved logs an error and does nothing.</summary>
    public void Invoke(object? value, Type? valueType)
    {
        if (bound == null || !IsReceiverAlive(bound.Receiver))
        {
            var problem = Bind(valueType, out bound);
            if (problem != null)
            {
                Log.Error($"Wired call '{Operation}' skipped: {problem}");
                return;
            }
        }
        var b = bound!;
        object?[] args;
        if (b.Parameter == null) args = Array.Empty<object?>();
        else if (HasArgument) args = new[] { ConvertArgument(Argument, b.Parameter) };
        else args = new[] { value };
        b.Method.Invoke(b.Receiver, args);
    }

    /// <summary>
    /// Runs the call with a typed value. An operation that takes the value's own type, or nothing, and no
    /// authored argument is called through a delegate made once, so a listener raised every frame (a
    /// progress bar) neither boxes its value nor builds an argument array; anything else goes through
    /// <see cref="Invoke(object?, Type?)"/>.
    /// </summary>
    public void Invoke<T>(T value)
    {
        if (bound == null || !IsReceiverAlive(bound.Receiver))
        {
            var problem = Bind(typeof(T), out bound);
            if (problem != null)
            {
                Log.Error($"Wired call '{Operation}' skipped: {problem}");
                return;
            }
        }
        var b = bound!;
        if (!HasArgument && b.Parameter == typeof(T))
        {
            var typed = (Action<T>)(b.Typed ??= b.Method.CreateDelegate(typeof(Action<T>), b.Method.IsStatic ? null : b.Receiver));
            typed(value);
        }
        else if (!HasArgument && b.Parameter == null)
        {
            var plain = (Action)(b.Typed ??= b.Method.CreateDelegate(typeof(Action), b.Method.IsStatic ? null : b.Receiver));
            plain();
        }
        else Invoke(value, typeof(T));
    }

    private static bool IsReceiverAlive(object receiver) => receiver switch
    {
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    private string? Bind(Type? valueType, out Bound? result)
    {
        result = null;
        if (Target == null) return "its target is missing";
        if (string.IsNullOrWhiteSpace(Operation)) return "it names no operation";
        string? typeName = null;
        string member = Operation;
        int dot = Operation.LastIndexOf('.');
        if (dot > 0)
        {
            typeName = Operation[..dot];
            member = Operation[(dot + 1)..];
        }

        var receivers = new List<object>();
        switch (Target)
        {
            case SceneObject so:
                receivers.Add(so);
                receivers.AddRange(so.Components);
                break;
            case Component c:
                receivers.Add(c);
                receivers.Add(c.SceneObject);
                receivers.AddRange(c.SceneObject.Components);
                break;
            default:
                receivers.Add(Target);
                break;
        }

        foreach (var r in receivers)
        {
            var t = r.GetType();
            if (typeName != null && !TypeMatches(t, typeName)) continue;
            var m = FindMethod(t, member, valueType);
            if (m != null)
            {
                var ps = m.GetParameters();
                result = new Bound(r, m, ps.Length == 1 ? ps[0].ParameterType : null);
                return null;
            }
        }
        string where = typeName != null ? $"'{typeName}' on the target" : "the target";
        string arg = HasArgument ? $"one {Argument?.GetType().Name ?? "object"} argument" : valueType != null ? $"no argument or one {valueType.Name}" : "no argument";
        return $"{where} has no public operation '{member}' taking {arg}";
    }

    private static bool TypeMatches(Type t, string name)
    {
        for (var x = t; x != null; x = x.BaseType)
            if (x.Name == name || x.FullName == name) return true;
        return false;
    }

    private MethodInfo? FindMethod(Type t, string member, Type? valueType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var candidates = t.GetMethods(flags).Where(m => m.Name == member && !m.IsGenericMethodDefinition).ToList();
        var prop = t.GetProperty(member, flags);
        if (prop?.SetMethod is { IsPublic: true } setter) candidates.Add(setter);

        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (HasArgument)
            {
                if (ps.Length == 1 && CanConvert(Argument, ps[0].ParameterType)) return m;
            }
            else if (valueType != null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(valueType)) return m;
        }
        if (!HasArgument)
            foreach (var m in candidates)
                if (m.GetParameters().Length == 0) return m;
        return null;
    }

    private static bool CanConvert(object? arg, Type to)
    {
        if (arg == null) return !to.IsValueType;
        if (to.IsInstanceOfType(arg)) return true;
        if (to == typeof(float) || to == typeof(int) || to == typeof(double)) return arg is int or float or double or long;
        if (to == typeof(bool)) return arg is bool;
        if (to == typeof(string)) return arg is string;
        if (to.IsEnum) return arg is string s && Enum.TryParse(to, s, out _) || arg is int or long;
        return false;
    }

    private static object? ConvertArgument(object? arg, Type to)
    {
        if (arg == null || to.IsInstanceOfType(arg)) return arg;
        if (to.IsEnum) return arg is string s ? Enum.Parse(to, s) : Enum.ToObject(to, Convert.ToInt64(arg, System.Globalization.CultureInfo.InvariantCulture));
        return Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}
