using System.Reflection;

namespace Skyhook.Engine;

/// <summary>The designer-set fields of a type (public ones and those marked <see cref="AuthoredAttribute"/>), base type first.</summary>
public static class AuthoredFields
{
    private static readonly Dictionary<Type, FieldInfo[]> cache = new();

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
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(TransientAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) list.Add(f);
            }
        }
        fields = list.ToArray();
        cache[type] = fields;
        return fields;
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
