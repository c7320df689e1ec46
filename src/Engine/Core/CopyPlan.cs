using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Skyhook.Engine;

/// <summary>
/// How <see cref="ObjectCloner"/> copies one type, worked out once per type: what kind of value it is and, for
/// components and plain records, a method made for the type that copies its fields (once the type has been copied
/// a few times). Read and written through reflection, every value-type field of every copy is boxed; a kill's
/// action tree or a level's templates copy thousands of them.
/// </summary>
internal sealed class CopyPlan
{
    /// <summary>What a copy of a value of the type is.</summary>
    public enum Kinds
    {
        /// <summary>A value type: copied by value (structs holding references are not walked).</summary>
        Value,
        /// <summary>A one-dimensional array of value types: a shallow copy is the whole copy.</summary>
        ValueArray,
        /// <summary>A one-dimensional array of references: each element is copied.</summary>
        ReferenceArray,
        /// <summary>Any other array: each element is copied through reflection.</summary>
        OtherArray,
        /// <summary>A <see cref="List{T}"/> of value types: a copy of the list is the whole copy.</summary>
        ValueList,
        /// <summary>Another generic list: each element is copied.</summary>
        List,
        /// <summary>A generic dictionary: each key and value is copied.</summary>
        Dictionary,
        /// <summary>A plain designer record: a new one from its constructor, then every field copied.</summary>
        Record,
        /// <summary>A type without a parameterless constructor: the value is shared.</summary>
        Shared,
    }

    // content is read on a thread of its own at start while the game's thread may copy: the caches are shared
    private static readonly ConcurrentDictionary<Type, CopyPlan> values = new();
    private static readonly ConcurrentDictionary<Type, CopyPlan> components = new();

    private static readonly MethodInfo copyReference =
        typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.CopyReference), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
    private static readonly MethodInfo copyValueList =
        typeof(CopyPlan).GetMethod(nameof(CopyValueList), BindingFlags.Static | BindingFlags.NonPublic)!;

    // a type copied only a few times (most templates, at start) is copied through reflection: making and
    // compiling its copy method would cost more than the boxing it saves; from the next copy on it has one
    private const int ReflectedCopies = 4;

    public Kinds Kind { get; }

    /// <summary>For <see cref="Kinds.ValueList"/>: a new list with the same elements.</summary>
    public Func<object, object>? CopyList { get; }

    /// <summary>For arrays: the element type; for generic lists and dictionaries: the type arguments.</summary>
    public Type[] Arguments { get; } = Type.EmptyTypes;

    private readonly Type type;
    private readonly FieldInfo[] fields;
    private Action<object, object, ObjectCloner>? compiled;
    private int uses;

    private CopyPlan(Type type, Kinds kind, FieldInfo[]? fields = null, Func<object, object>? copyList = null, Type[]? arguments = null)
    {
        this.type = type;
        Kind = kind;
        this.fields = fields ?? [];
        CopyList = copyList;
        if (arguments != null) Arguments = arguments;
    }

    /// <summary>For <see cref="Kinds.Record"/> and components: copies every field of the first object into the second.</summary>
    public void CopyFields(object src, object dst, ObjectCloner cloner)
    {
        var copy = compiled;
        if (copy == null)
        {
            // two threads may both count or compile: either copy method does the same
            if (++uses <= ReflectedCopies || !RuntimeFeature.IsDynamicCodeCompiled)
            {
                foreach (var f in fields)
                {
                    var value = f.GetValue(src);
                    f.SetValue(dst, f.FieldType.IsValueType ? value : cloner.CopyReference(value));
                }
                return;
            }
            compiled = copy = Emit(type, fields);
        }
        copy(src, dst, cloner);
    }

    /// <summary>The plan for a value met in a field, an array or a collection, by its runtime type.</summary>
    public static CopyPlan Of(Type type) => values.TryGetValue(type, out var plan) ? plan : values.GetOrAdd(type, Make(type));

    /// <summary>The plan for a component type: its authored fields.</summary>
    public static CopyPlan OfComponent(Type type) =>
        components.TryGetValue(type, out var plan) ? plan : components.GetOrAdd(type, new CopyPlan(type, Kinds.Record, AuthoredFields.Of(type)));

    private static CopyPlan Make(Type type)
    {
        if (type.IsValueType) return new CopyPlan(type, Kinds.Value);
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var args = new[] { et };
            if (!type.IsSZArray) return new CopyPlan(type, Kinds.OtherArray, arguments: args);
            return new CopyPlan(type, et.IsValueType ? Kinds.ValueArray : et.IsPointer ? Kinds.OtherArray : Kinds.ReferenceArray, arguments: args);
        }
        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            var args = type.GetGenericArguments();
            if (type.GetGenericTypeDefinition() == typeof(List<>) && args[0].IsValueType)
                return new CopyPlan(type, Kinds.ValueList, copyList: copyValueList.MakeGenericMethod(args[0]).CreateDelegate<Func<object, object>>(), arguments: args);
            return new CopyPlan(type, Kinds.List, arguments: args);
        }
        if (type.IsGenericType && typeof(IDictionary).IsAssignableFrom(type)) return new CopyPlan(type, Kinds.Dictionary, arguments: type.GetGenericArguments());
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) return new CopyPlan(type, Kinds.Shared);
        return new CopyPlan(type, Kinds.Record, RecordFields(type));
    }

    private static object CopyValueList<T>(object list) => new List<T>((List<T>)list);

    /// <summary>Every instance field of a record, the type's own first, then its bases'; no code and no runtime state.</summary>
    private static FieldInfo[] RecordFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                // runtime state (a wired event's code listeners) belongs to the original, not to its copies
                if (f.IsDefined(typeof(TransientAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// A method that copies the fields in order: a value-type field as it stands, a reference through
    /// <see cref="ObjectCloner.CopyReference"/> (remapped into the copied tree, or copied, or shared).
    /// </summary>
    private static Action<object, object, ObjectCloner> Emit(Type type, IReadOnlyList<FieldInfo> fields)
    {
        var method = new DynamicMethod("Copy_" + type.Name, null, [typeof(object), typeof(object), typeof(ObjectCloner)], typeof(CopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, dst);
            if (f.FieldType.IsValueType || f.FieldType.IsPointer)
            {
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, copyReference);
                if (f.FieldType != typeof(object)) il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, ObjectCloner>>();
    }
}
