/*
 * Turns plain objects into debug GUI controls by reflection. Containers are held in one static
 * list shared by the process; on each pass the panel walks them in the order they were added and
 * lets each option lay itself out and act on a press. The first time a container type is seen its
 * members are scanned, sorted and cached, while values are read afresh from the container on each
 * pass. A press reported by the GUI belongs to the previous pass, so a changed value shows in the
 * label one pass later.
 */
using System.Globalization;
using System.Reflection;

namespace Skyhook.Engine.UI.Options;

/// <summary>
/// The developer options panel inside the debug GUI: every registered container's public bool, int and
/// float properties and parameterless methods become controls (a switch, a number with - and +, a button),
/// named and ordered by the <see cref="DisplayNameAttribute"/> and <see cref="SortAttribute"/> on them, with
/// numbers stepped by <see cref="IncrementAttribute"/> and kept in <see cref="NumberRangeAttribute"/>.
/// </summary>
public sealed class OptionsPanel : IDebugGuiClient
{
    private static readonly List<object> containers = new();
    private static readonly Dictionary<Type, List<Option>> options = new();

    /// <summary>
    /// Only the container list is handed over for clearing; the option cache is keyed by type and
    /// holds no container instances, so it can stay.
    /// </summary>
    static OptionsPanel() => ProcessState.Register(containers.Clear);

    private OptionsPanel()
    {
    }

    /// <summary>The panel, to register with a runtime's debug GUI.</summary>
    public static OptionsPanel Instance { get; } = new();

    /// <summary>The registered option containers.</summary>
    public static IReadOnlyList<object> Containers => containers;

    /// <summary>Adds an option container (once).</summary>
    public static void AddContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Contains compares with Equals, so a container equal to one already listed is skipped
        // too.
        if (!containers.Contains(container)) containers.Add(container);
    }

    /// <summary>The labels the panel lays out for a container, in order (what a tester reads).</summary>
    public static IEnumerable<string> Labels(object container) => OptionsOf(container.GetType()).Select(o => o.Label(container));

    /// <inheritdoc/>
    public void OnDebugGui(DebugGui gui)
    {
        foreach (var container in containers)
        {
            foreach (var option in OptionsOf(container.GetType()))
            {
                // Caught per option, so a getter or method that throws costs only its own control
                // and the rest are still laid out.
                try
                {
                    option.Lay(gui, container);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Debug option {option.Name}");
                }
            }
        }
    }

    private static List<Option> OptionsOf(Type type)
    {
        // The GUI matches presses by button index, so order must hold between passes; caching the
        // sorted list keeps options with equal keys in place.
        if (options.TryGetValue(type, out var list)) return list;
        list = new List<Option>();
        // DeclaredOnly leaves out members inherited from a base class, including those of object.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var p in type.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length > 0 || !p.CanRead) continue;
            if (p.PropertyType == typeof(bool) || p.PropertyType == typeof(int) || p.PropertyType == typeof(float)) list.Add(new Option(p, null));
        }
        foreach (var m in type.GetMethods(flags))
        {
            if (m.IsSpecialName || m.ReturnType != typeof(void) || m.GetParameters().Length > 0) continue;
            // Unlike properties, a method must opt in with a sort or display name attribute.
            if (m.GetCustomAttribute<SortAttribute>() == null && m.GetCustomAttribute<DisplayNameAttribute>() == null) continue;
            list.Add(new Option(null, m));
        }
        list.Sort((a, b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort) : string.CompareOrdinal(a.Name, b.Name));
        options[type] = list;
        return list;
    }

    private sealed class Option
    {
        private readonly PropertyInfo? property;
        private readonly MethodInfo? method;
        private readonly double increment;
        /// <summary>
        /// Without a range attribute the infinite bounds make the clamp leave the value as it is.
        /// </summary>
        private readonly double min = double.NegativeInfinity, max = double.PositiveInfinity;

        public Option(PropertyInfo? property, MethodInfo? method)
        {
            this.property = property;
            this.method = method;
            // Exactly one of the two arguments is non-null.
            MemberInfo member = (MemberInfo?)property ?? method!;
            Name = member.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName ?? member.Name;
            Sort = member.GetCustomAttribute<SortAttribute>()?.Priority ?? 0;
            increment = member.GetCustomAttribute<IncrementAttribute>()?.Increment ?? 1;
            if (member.GetCustomAttribute<NumberRangeAttribute>() is { } r)
            {
                min = r.Min;
                max = r.Max;
            }
        }

        public string Name { get; }

        public int Sort { get; }

        public string Label(object container)
        {
            if (method != null) return Name;
            var v = property!.GetValue(container);
            return v is bool b ? $"{Name}: {(b ? "On" : "Off")}" : string.Format(CultureInfo.InvariantCulture, "{0}: {1}", Name, v);
        }

        public void Lay(DebugGui gui, object container)
        {
            if (method != null)
            {
                if (gui.Button(Name)) method.Invoke(container, null);
                return;
            }
            var p = property!;
            if (p.PropertyType == typeof(bool))
            {
                // The button comes first in the condition, so a read-only switch is still shown
                // but ignores presses.
                if (gui.Button(Label(container)) && p.CanWrite) p.SetValue(container, !(bool)p.GetValue(container)!);
                return;
            }
            int pressed = gui.ButtonRow(Label(container), "-", "+");
            // -1 is no press and 0 the value itself; 1 is "-" and 2 is "+".
            if (pressed <= 0 || !p.CanWrite) return;
            double value = Convert.ToDouble(p.GetValue(container), CultureInfo.InvariantCulture) + (pressed == 1 ? -increment : increment);
            // With range 0 to 10 and increment 5, "+" at 8 gives 13, stored as 10.
            value = Math.Clamp(value, min, max);
            // The cast to object keeps the int boxed as an int; otherwise both branches would
            // become float and SetValue would reject it for an int property.
            p.SetValue(container, p.PropertyType == typeof(int) ? (object)(int)Math.Round(value) : (float)value);
        }
    }
}
