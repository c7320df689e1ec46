using System.Collections;
using System.Reflection;

namespace Skyhook.Engine;

/// <summary>
/// Deep-copies a tree of scene objects. Authored fields are copied; references to objects and components
/// inside the copied tree are pointed at their copies, references outside it and to assets are kept,
/// lists and plain records are copied, and runtime-only state starts from the type's constructor.
/// </summary>
internal sealed class ObjectCloner
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    // copies made in play (a kill's action tree, a spear) map hundreds of objects: the map is kept, cleared,
    // for the next copy on this thread rather than grown anew each time
    [ThreadStatic] private static ObjectCloner? spare;

    private ObjectCloner() { }

    /// <summary>Copies <paramref name="source"/> and everything below it into a detached tree.</summary>
    public static SceneObject Clone(SceneObject source)
    {
        // a copy made while copying (from a clone callback) gets a cloner of its own
        var cloner = spare ?? new ObjectCloner();
        spare = null;
        try
        {
            var copy = cloner.CopyShells(source, null);
            cloner.CopyFields(source);
            return copy;
        }
        finally
        {
            cloner.map.Clear();
            spare = cloner;
        }
    }

    private SceneObject CopyShells(SceneObject src, Transform? parent)
    {
        var dst = new SceneObject(src.Name, null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.SetActiveRaw(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        parent?.AddChildRaw(dst.Transform);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.SetEnabledRaw(c.Enabled);
            map[c] = cc;
            dst.AttachComponent(cc);
        }
        foreach (var child in src.Transform.Children) CopyShells(child.SceneObject, dst.Transform);
        return dst;
    }

    private void CopyFields(SceneObject src)
    {
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = map[c];
            foreach (var f in AuthoredFields.Of(c.GetType())) f.SetValue(cc, CopyValue(f.GetValue(c), f.FieldType));
            if (c is ICloneCallback cb) cb.OnCloned((Component)cc);
        }
        foreach (var child in src.Transform.Children) CopyFields(child.SceneObject);
    }


    private object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject so:
                return map.TryGetValue(so, out var m1) ? m1 : so;
            case Transform t:
                return map.TryGetValue(t, out var m2) ? m2 : t;
            case Component comp:
                return map.TryGetValue(comp, out var m3) ? m3 : comp;
            case Asset:
            case Delegate:
            case Type:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (map.TryGetValue(value, out var seen)) return seen;
        if (type.IsValueType)
        {
            // structs are copied by value; only structs holding references need a field walk
            return value;
        }
        if (value is Array array)
        {
            var et = type.GetElementType()!;
            var copy = Array.CreateInstance(et, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), et), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            var et = type.GetGenericArguments()[0];
            foreach (var item in list) copy.Add(CopyValue(item, et));
            return copy;
        }
        if (value is IDictionary dict && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            var args = type.GetGenericArguments();
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, args[0])!] = CopyValue(e.Value, args[1]);
            return copy;
        }
        // a plain designer record: copy every field
        object clone;
        try
        {
            clone = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            return value; // no way to make one: share it
        }
        map[value] = clone;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                // runtime state (a wired event's code listeners) belongs to the original, not to its copies
                if (f.IsDefined(typeof(TransientAttribute))) continue;
                f.SetValue(clone, CopyValue(f.GetValue(value), f.FieldType));
            }
        }
        return clone;
    }
}
