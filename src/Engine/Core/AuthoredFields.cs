using System.Reflection;

namespace Skyhook.Engine;

/// <summary>The designer-set fields of a type (public ones and those marked <see cref="AuthoredAttribute"/>), base type first.</summary>
public static class AuthoredFields
{
    // content is read on a thread of its own at start while the game's may clone: the cache is shared
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    /// <summary>The authored fields of a component or record type, in declaration order from the base type down.</summary>
    public static FieldInfo[] Of(Type type)
    {
        if (cache.TryGetValue(type, out var fields)) return fields;
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Asset); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            var backing = BackingFieldsOfSettableProperties(t, declared);
            foreach (var f in declared)
            {
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(TransientAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute)) || backing.Contains(f)) list.Add(f);
            }
        }
        // two threads may work out the same type's fields at once: both lists are alike, the first one stored wins
        return cache.GetOrAdd(type, list.ToArray());
    }

    /// <summary>
    /// The private fields behind public settable properties (an auto-property's backing field, or a field named
    /// like the property: "mass", "_mass" or "m_mass" for "Mass"). Content may set such a property, so its value
    /// must travel with every copy of the template too.
    /// </summary>
    private static HashSet<FieldInfo> BackingFieldsOfSettableProperties(Type t, FieldInfo[] declared)
    {
        var result = new HashSet<FieldInfo>();
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            foreach (var f in declared)
            {
                if (f.IsPublic || f.IsInitOnly || f.FieldType != p.PropertyType) continue;
                string n = f.Name;
                if (n == $"<{p.Name}>k__BackingField"
                    || string.Equals(n, p.Name, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(n, "_" + p.Name, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(n, "m_" + p.Name, StringComparison.OrdinalIgnoreCase))
                    result.Add(f);
            }
        }
        return result;
    }

    /// <summary>Finds an authored field by name.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        // a derived type's field hides a base field of the same name, so search from the most derived
        var fields = Of(type);
        for (int i = fields.Length - 1; i >= 0; i--)
            if (fields[i].Name == name) return fields[i];
        return null;
    }
}
