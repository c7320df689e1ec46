using System.Collections;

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
        // by index: a foreach over the read-only views boxes their enumerators, four for every object copied
        var components = src.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.SetEnabledRaw(c.Enabled);
            map[c] = cc;
            dst.AttachComponent(cc);
        }
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++) CopyShells(children[i].SceneObject, dst.Transform);
        return dst;
    }

    private void CopyFields(SceneObject src)
    {
        var components = src.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = map[c];
            CopyPlan.OfComponent(c.GetType()).CopyFields(c, cc, this);
            if (c is ICloneCallback cb) cb.OnCloned((Component)cc);
        }
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++) CopyFields(children[i].SceneObject);
    }

    /// <summary>
    /// The copy of a value held in a reference-typed field, array element or collection: objects and components
    /// of the copied tree are remapped, those outside it, assets, code and boxed values are kept, and lists,
    /// arrays and plain records are copied (once each, however many fields share them).
    /// </summary>
    internal object? CopyReference(object? value)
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
        var plan = CopyPlan.Of(type);
        // structs are copied by value; only structs holding references would need a field walk
        if (plan.Kind == CopyPlan.Kinds.Value) return value;
        if (map.TryGetValue(value, out var seen)) return seen;
        switch (plan.Kind)
        {
            case CopyPlan.Kinds.ValueArray:
            {
                var copy = ((Array)value).Clone();
                map[value] = copy;
                return copy;
            }
            case CopyPlan.Kinds.ReferenceArray:
            {
                // an array of any reference type is an object[] to read and write (the store is type-checked)
                var array = (object?[])value;
                var copy = (object?[])Array.CreateInstance(plan.Arguments[0], array.Length);
                map[value] = copy;
                for (int i = 0; i < array.Length; i++) copy[i] = CopyReference(array[i]);
                return copy;
            }
            case CopyPlan.Kinds.OtherArray:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(plan.Arguments[0], array.Length);
                map[value] = copy;
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyReference(array.GetValue(i)), i);
                return copy;
            }
            case CopyPlan.Kinds.ValueList:
            {
                var copy = plan.CopyList!(value);
                map[value] = copy;
                return copy;
            }
            case CopyPlan.Kinds.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type)!;
                map[value] = copy;
                for (int i = 0; i < list.Count; i++) copy.Add(CopyReference(list[i]));
                return copy;
            }
            case CopyPlan.Kinds.Dictionary:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry e in (IDictionary)value) copy[CopyReference(e.Key)!] = CopyReference(e.Value);
                return copy;
            }
            case CopyPlan.Kinds.Record:
            {
                var copy = Activator.CreateInstance(type, nonPublic: true)!;
                map[value] = copy;
                plan.CopyFields(value, copy, this);
                return copy;
            }
            default:
                return value; // no way to make one: share it
        }
    }
}
