/*
 * Turns the parsed JSON of a template, a scene or an asset's fields into live objects, in two
 * passes. BuildTemplate and BuildScene recurse through BuildObject, which makes objects and
 * components but only queues their fields in a shared list; BindAll then works through that list,
 * and BindMember passes the values to Read, which picks a reader by the member's type and calls
 * itself for nested values. Reading wired events fills a second list, which CheckWired empties
 * once binding is done. The root or roots must be stored before BindAll runs, because FindObject
 * searches them. Mistakes in the content are thrown as a ContentException naming the file and JSON
 * path.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Skyhook.Engine.Content;

/// <summary>
/// Builds object trees from one content file. Objects and components are made first; fields are bound
/// afterwards, so a field may name any object of the same template (or scene) by its path; wired calls are
/// checked last, once every reference is in place. A path that starts with "./" or "../" starts from the object
/// the fields are written on (for a template instance's <c>"set"</c>, the instance), so a piece of a screen can
/// name its own parts the same way wherever it is placed.
/// </summary>
internal sealed class TreeBuilder
{
    /// <summary>
    /// The keys BuildObject accepts, matched with exact case, so a misspelt key stops the load
    /// instead of being ignored. "abstract" is listed, but BuildObject refuses it anywhere except
    /// at the path "$".
    /// </summary>
    private static readonly HashSet<string> objectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set", "comment", "abstract",
    };

    /// <summary>The farthest an object may be placed from its parent along any axis, so physics keeps finite sums.</summary>
    public const float MaxCoordinate = 1_000_000f;

    // a field path below a component, as a check names it: "levelsPerWorld", "FixedLevels[2].Segments"
    private static readonly System.Text.RegularExpressions.Regex FieldPath = new(@"^[A-Za-z_]\w*(\[\d+\]|\.[A-Za-z_]\w*)*$");

    private readonly ContentLibrary library;
    private readonly string file;
    /// <summary>
    /// Field sets waiting for BindAll, in the order they were queued; where two entries set the
    /// same field of a component, the later one wins. The JSON elements are read again at that
    /// point, so their document must stay open until BindAll has finished.
    /// </summary>
    private readonly List<(object target, JsonElement json, string path, SceneObject owner)> bindings = new();
    /// <summary>
    /// Events read so far whose calls are still to be validated, with the JSON path an error should
    /// name. They wait here because a call may point at an object whose own fields are not bound
    /// yet.
    /// </summary>
    private readonly List<(object wired, Type? valueType, string path)> wiredEvents = new();
    /// <summary>
    /// Where plain object paths start while a template is bound. While it is null, FindObject looks
    /// through sceneRoots instead.
    /// </summary>
    private SceneObject? templateRoot;
    // the object whose fields are being bound: where relative paths start
    private SceneObject? owner;
    private IReadOnlyList<SceneObject> sceneRoots = Array.Empty<SceneObject>();

    public TreeBuilder(ContentLibrary library, string file)
    {
        this.library = library;
        this.file = file;
        readNested = Read;
    }

    // the nested reads of converters, made once rather than for every value read
    private readonly Func<JsonElement, Type, string, object?> readNested;

    private ContentException Error(string path, string problem) => new(file, path, problem);

    /// <summary>True when the template built last says <c>"abstract": true</c>: a parent for others, never placed.</summary>
    public bool IsAbstract { get; private set; }

    /// <summary>
    /// Expects JSON whose "parent" has already been merged away: BuildObject refuses that key even
    /// at the root.
    /// </summary>
    public SceneObject BuildTemplate(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error("$", "expected an object (the template's root)");
        if (json.TryGetProperty("abstract", out var isAbstract))
        {
            if (isAbstract.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error("$.abstract", "expected true or false");
            IsAbstract = isAbstract.GetBoolean();
        }
        var root = BuildObject(json, "$");
        // Must be set between building and binding: references are looked up during BindAll, and
        // without the root a plain path in the template would find nothing.
        templateRoot = root;
        BindAll();
        return root;
    }

    public IReadOnlyList<SceneObject> BuildScene(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw Error("$", "expected an object with an \"objects\" array");
        // "name" and "comment" are let through but have no effect here; any other extra property
        // is refused, so a misspelt one is not silently lost.
        foreach (var p in json.EnumerateObject())
            if (p.Name is not ("objects" or "name" or "comment")) throw Error("$." + p.Name, "unknown scene property (expected \"objects\")");
        var roots = new List<SceneObject>();
        int i = 0;
        foreach (var o in objects.EnumerateArray()) roots.Add(BuildObject(o, $"$.objects[{i++}]"));
        // Stored once the last root is built, so a field in the first object may name an object
        // under the last one.
        sceneRoots = roots;
        BindAll();
        return roots;
    }

    /// <summary>
    /// Binds straight away instead of queueing, since an asset has no object tree to finish first.
    /// No owner is set for it, so a "./" path in an asset's fields is an error, while a template
    /// file ending in .json can still be referenced.
    /// </summary>
    public void BindAssetFields(Asset asset, JsonElement json, string path)
    {
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name is "type" or "name" or "comment") continue;
            BindMember(asset, p.Name, p.Value, $"{path}.{p.Name}");
        }
        CheckWired();
    }

    /// <summary>
    /// Makes one object and, by recursion, its children. Names, transforms and component types are
    /// settled here; component fields are only queued, because the objects they name may not exist
    /// yet.
    /// </summary>
    private SceneObject BuildObject(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error(path, "expected an object");
        // "$" is the path of a template's root alone; scene objects start at "$.objects[0]" and
        // children at "$.children[0]", so "abstract" is refused on both.
        foreach (var p in json.EnumerateObject())
            if (p.Name == "parent" || p.Name == "abstract" && path != "$")
                throw Error($"{path}.{p.Name}", $"\"{p.Name}\" belongs at the root of a template file");
            else if (!objectKeys.Contains(p.Name))
                throw Error($"{path}.{p.Name}", "unknown object property (expected name, tag, layer, active, position, rotation, scale, components, children, template or set)");

        SceneObject obj;
        if (json.TryGetProperty("template", out var tpl))
        {
            if (tpl.ValueKind != JsonValueKind.String) throw Error(path + ".template", "expected a template path");
            var template = Template(tpl.GetString()!, path + ".template");
            // A clone, so that the changes below and the queued overrides land on this instance
            // and not on the template the library hands out.
            obj = ObjectCloner.Clone(template);
        }
        else
        {
            obj = new SceneObject("Object", null);
            if (json.TryGetProperty("set", out _)) throw Error(path + ".set", "\"set\" is only for template instances");
        }

        // From here on an absent key leaves the object as it is, so a template instance keeps the
        // template's name, tag, layer and transform unless this JSON gives its own.
        if (json.TryGetProperty("name", out var name))
        {
            if (name.ValueKind != JsonValueKind.String) throw Error(path + ".name", "expected a string");
            obj.Name = name.GetString()!;
        }
        if (json.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String) throw Error(path + ".tag", "expected a string");
            obj.Tag = tag.GetString()!;
        }
        if (json.TryGetProperty("layer", out var layer)) obj.Layer = ReadLayer(layer, path + ".layer");
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(path + ".active", "expected true or false");
            obj.SetActiveRaw(active.GetBoolean());
        }
        if (json.TryGetProperty("position", out var pos))
        {
            var position = (Vector3)Read(pos, typeof(Vector3), path + ".position")!;
            // The limit is inclusive and applies to the local position: 1000000 passes and 1000001
            // is refused. It does not bound the world position, as a child at 1000000 under a
            // parent at 1000000 ends up at 2000000 when neither is scaled or turned.
            if (MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z))) > MaxCoordinate)
                throw Error(path + ".position", $"each coordinate must lie within {MaxCoordinate:0} of the parent");
            obj.Transform.LocalPosition = position;
        }
        if (json.TryGetProperty("rotation", out var rot)) obj.Transform.LocalRotation = (Quaternion)Read(rot, typeof(Quaternion), path + ".rotation")!;
        if (json.TryGetProperty("scale", out var scale))
        {
            // A single number scales evenly, so 2 becomes (2, 2, 2); anything else is read as a
            // vector.
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)Read(scale, typeof(float), path + ".scale")!)
                : (Vector3)Read(scale, typeof(Vector3), path + ".scale")!;
        }

        // On a template instance these components come on top of the ones cloned from the
        // template; changing a cloned one takes "set".
        if (json.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Error(path + ".components", "expected an array of components");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var cpath = $"{path}.components[{i++}]";
                if (c.ValueKind != JsonValueKind.Object) throw Error(cpath, "expected a component object");
                if (!c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) throw Error(cpath + ".type", "expected the component's type name");
                var type = library.ResolveType(t.GetString()!, typeof(Component), file, cpath + ".type");
                // nonPublic lets a component keep its parameterless constructor private or
                // protected.
                var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                if (c.TryGetProperty("enabled", out var en))
                {
                    if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(cpath + ".enabled", "expected true or false");
                    component.SetEnabledRaw(en.GetBoolean());
                }
                obj.AttachComponent(component);
                // The component is attached already, so a reference from any other object can find
                // it by type whatever the order in the file.
                bindings.Add((component, c, cpath, obj));
            }
        }

        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Error(path + ".children", "expected an array of objects");
            int i = 0;
            foreach (var ch in children.EnumerateArray())
            {
                var child = BuildObject(ch, $"{path}.children[{i++}]");
                obj.Transform.AddChildRaw(child.Transform);
            }
        }

        // Comes last for two reasons: an override may name a component or child added just above,
        // and its fields are queued after theirs, so the override's value is the one that stays.
        if (json.TryGetProperty("set", out var set)) QueueOverrides(obj, set, path + ".set");
        return obj;
    }

    /// <summary>
    /// Finds the component for each override now, while the tree is being built, and queues the
    /// fields for BindAll like those of a new component. An override can therefore reach only what
    /// the instance holds at this point.
    /// </summary>
    private void QueueOverrides(SceneObject instance, JsonElement set, string path)
    {
        // "set": [{"path": "Child/Part", "component": "Type", "fields": {...}}]: field overrides inside a template instance
        if (set.ValueKind != JsonValueKind.Array) throw Error(path, "expected an array of overrides");
        int i = 0;
        foreach (var o in set.EnumerateArray())
        {
            var opath = $"{path}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object) throw Error(opath, "expected an override object");
            // Without a path the lookup uses ".", starting from the instance.
            string target = o.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : ".";
            var t = instance.Transform.FindPath(target) ?? throw Error(opath + ".path", $"the instance has no object at '{target}'");
            if (!o.TryGetProperty("component", out var cn) || cn.ValueKind != JsonValueKind.String) throw Error(opath + ".component", "expected a component type name");
            var type = library.ResolveType(cn.GetString()!, typeof(Component), file, opath + ".component");
            var component = t.SceneObject.GetComponent(type) ?? throw Error(opath + ".component", $"'{t.SceneObject.Name}' has no {type.Name}");
            if (!o.TryGetProperty("fields", out var fields) || fields.ValueKind != JsonValueKind.Object) throw Error(opath + ".fields", "expected an object of fields");
            // The owner is the instance, not the object holding the component. An override on
            // "Panel/Label" that says "./Icon" looks for Icon under the instance, not under Label.
            bindings.Add((component, fields, opath + ".fields", instance));
        }
    }

    /// <summary>
    /// Gives a layer index from 0 to 31. A number that is not a whole 32-bit value, such as 1.5,
    /// skips the first branch and ends at the last error, as do true, null, arrays and objects.
    /// </summary>
    private int ReadLayer(JsonElement layer, string path)
    {
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int index))
        {
            if (index is < 0 or > 31) throw Error(path, "expected a layer index from 0 to 31");
            return index;
        }
        if (layer.ValueKind == JsonValueKind.String)
        {
            int i = Layers.NameToLayer(layer.GetString()!);
            if (i < 0) throw Error(path, $"unknown layer '{layer.GetString()}' (name it in project.json)");
            return i;
        }
        throw Error(path, "expected a layer name or index");
    }

    private void BindAll()
    {
        foreach (var (target, json, path, from) in bindings)
        {
            owner = from;
            foreach (var p in json.EnumerateObject())
            {
                // For a component, "type" and "enabled" were used when BuildObject made it;
                // passing them to BindMember would look for fields of those names.
                if (p.Name is "type" or "enabled" or "comment") continue;
                BindMember(target, p.Name, p.Value, $"{path}.{p.Name}");
            }
        }
        owner = null;
        CheckWired();
        // Runs after the last field is bound, so a check sees the final values, overrides
        // included. A component that has both its own fields and an override in the queue is
        // checked twice, and a problem is reported at the path of the entry queued first.
        foreach (var (target, _, path, _) in bindings) Check(target, path);
        bindings.Clear();
    }

    /// <summary>Runs an object's own check; a problem that starts with one of its field paths names that field's JSON path.</summary>
    private void Check(object target, string path)
    {
        if (target is not IContentCheck check || check.CheckContent() is not { } problem) return;
        int colon = problem.IndexOf(": ", StringComparison.Ordinal);
        // Example: "FixedLevels[2].Segments: must not be empty" splits at the colon into the field
        // "FixedLevels[2].Segments" and the text after it. The first '[' is at index 11, so the
        // member looked up is "FixedLevels", and the error path becomes the component's path plus
        // ".FixedLevels[2].Segments".
        if (colon > 0)
        {
            var field = problem[..colon];
            int end = field.IndexOfAny(['.', '[']);
            var member = end < 0 ? field : field[..end];
            // Both tests are needed, as a message may hold a colon without naming a field. "Bad
            // setup: no levels" fails the pattern because of its space, and "Note: no levels"
            // fails unless the type has a member Note. Only the first member is looked up; what
            // follows it is judged by its form.
            if (FieldPath.IsMatch(field) && (AuthoredFields.Find(target.GetType(), member) != null || target.GetType().GetProperty(member)?.SetMethod is { IsPublic: true }))
                throw Error($"{path}.{field}", problem[(colon + 2)..]);
        }
        throw new ContentException(file, path, problem) { OfWholeObject = true };
    }

    private void CheckWired()
    {
        foreach (var (wired, valueType, path) in wiredEvents)
        {
            // The generic events are not WiredEvent, and their value type is known only at run
            // time, so Validate is called by reflection. It must stay public, without parameters,
            // and return strings; renaming it would compile and then fail here.
            IEnumerable<string> problems = wired switch
            {
                WiredEvent w => w.Validate(),
                _ => (IEnumerable<string>)wired.GetType().GetMethod("Validate")!.Invoke(wired, null)!,
            };
            // The first problem ends the load, so an author sees one wired mistake at a time.
            foreach (var problem in problems) throw Error(path, problem);
        }
        wiredEvents.Clear();
    }

    /// <summary>
    /// Converts the value to the member's type and tests its range before setting it, so a refused
    /// value never reaches the target. The range judges int, long, float and double values; null or
    /// a list passes it.
    /// </summary>
    private void BindMember(object target, string member, JsonElement value, string path)
    {
        var type = target.GetType();
        var settable = SettableMember.Of(type, member) ?? throw Error(path, $"{type.Name} has no field '{member}' that content can set");
        var read = Read(value, settable.ValueType, path);
        if (settable.Range?.Problem(read) is { } problem) throw Error(path, problem);
        settable.Set(target, read);
    }

    /// <summary>
    /// A field or property content may set on a type, found once per type and name: the lookups by reflection
    /// (the authored fields, then a public settable property, and the member's range) ran for every value read.
    /// </summary>
    private sealed class SettableMember
    {
        /// <summary>
        /// Shared by all builders in the process, hence the lock in Of. A null entry records that
        /// the type has no such member, so that answer is not searched for again either.
        /// </summary>
        private static readonly Dictionary<(Type, string), SettableMember?> known = new();
        private readonly FieldInfo? field;
        private readonly PropertyInfo? property;

        /// <summary>
        /// Exactly one of the two is given; the ! marks in this class rest on that.
        /// </summary>
        private SettableMember(FieldInfo? field, PropertyInfo? property)
        {
            this.field = field;
            this.property = property;
            MemberInfo member = (MemberInfo?)field ?? property!;
            ValueType = field?.FieldType ?? property!.PropertyType;
            Range = member.GetCustomAttribute<ContentRangeAttribute>();
        }

        public Type ValueType { get; }

        public ContentRangeAttribute? Range { get; }

        public void Set(object target, object? value)
        {
            if (field != null) field.SetValue(target, value);
            else property!.SetValue(target, value);
        }

        /// <summary>
        /// An authored field wins over a property of the same name. A property counts only if its
        /// setter is public and it takes no index; otherwise the result is null, which BindMember
        /// turns into an error.
        /// </summary>
        public static SettableMember? Of(Type type, string name)
        {
            lock (known)
            {
                if (known.TryGetValue((type, name), out var m)) return m;
                var field = AuthoredFields.Find(type, name);
                var prop = field == null ? type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) : null;
                m = field != null ? new SettableMember(field, null)
                    : prop?.SetMethod is { IsPublic: true } && prop.GetIndexParameters().Length == 0 ? new SettableMember(null, prop)
                    : null;
                known[(type, name)] = m;
                return m;
            }
        }
    }

    /// <summary>
    /// Returns the value for a member of the given type, trying the cases in order. Numbers,
    /// strings and vectors have no case of their own, so a converter must read them; without one
    /// they would fall through to ReadRecord, which accepts only JSON objects.
    /// </summary>
    public object? Read(JsonElement json, Type type, string path)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // Null is settled before the converters, so a converter called from here never receives
        // it. An int refuses null, while an int? or a reference type takes it.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && nullable == null) throw Error(path, $"expected a {Describe(type)}, found null");
            return null;
        }
        if (nullable != null) type = nullable;

        var converters = library.Converters;
        // The first converter that accepts the type wins, so their order in the library matters,
        // and a converter can take over any of the types handled below.
        for (int i = 0; i < converters.Count; i++)
            if (converters[i].CanRead(type)) return converters[i].Read(json, type, new ContentReadContext(library, file, path, readNested));

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(json, type, path);
        if (typeof(Asset).IsAssignableFrom(type)) return ReadAssetReference(json, type, path);
        if (IsWiredEvent(type, out var valueType)) return ReadWiredEvent(json, type, valueType, path);
        if (type == typeof(WiredCall)) return ReadWiredCall(json, path);
        if (type == typeof(object)) return ReadBoxed(json, path);

        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            if (json.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array of {Describe(et)}");
            var arr = Array.CreateInstance(et, json.GetArrayLength());
            int i = 0;
            foreach (var e in json.EnumerateArray()) { arr.SetValue(ReadEntry(e, et, $"{path}[{i}]"), i); i++; }
            return arr;
        }
        // Matches List<T> itself; a class derived from it goes on to ReadRecord.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            if (json.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array of {Describe(et)}");
            var list = (IList)Activator.CreateInstance(type)!;
            int i = 0;
            foreach (var e in json.EnumerateArray()) list.Add(ReadEntry(e, et, $"{path}[{i++}]"));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var vt = type.GetGenericArguments()[1];
            if (json.ValueKind != JsonValueKind.Object) throw Error(path, "expected an object");
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // Values go through Read and not ReadEntry, so a null is allowed where the value type
            // permits it. If a key is repeated in the JSON, the last one stays.
            foreach (var p in json.EnumerateObject()) dict[p.Name] = Read(p.Value, vt, $"{path}.{p.Name}");
            return dict;
        }
        return ReadRecord(json, type, path);
    }

    /// <summary>A list entry: code walks lists without expecting holes, so a null entry is a content error.</summary>
    private object? ReadEntry(JsonElement json, Type type, string path)
    {
        // A list of int? may hold null; a list of strings or records may not, although a single
        // field of those types could.
        if (json.ValueKind == JsonValueKind.Null && Nullable.GetUnderlyingType(type) == null) throw Error(path, $"expected a {Describe(type)}, found null (a list entry cannot be empty)");
        return Read(json, type, path);
    }

    private object ReadRecord(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object ({Describe(type)})");
        var actual = type;
        // "type" picks the class to make, unless the declared type has an authored field called
        // "type"; then it is ordinary data and is bound like the other fields.
        if (json.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String && AuthoredFields.Find(type, "type") == null)
            actual = library.ResolveType(tn.GetString()!, type, file, path + ".type");
        else if (type.IsAbstract || type.IsInterface)
            throw Error(path + ".type", $"expected a \"type\" naming a kind of {type.Name}");
        object instance;
        try
        {
            // A struct comes back boxed and stays in that box while its members are set, so the
            // values are not lost in a copy.
            instance = Activator.CreateInstance(actual, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw Error(path, $"{actual.Name} cannot be made from content (it has no parameterless constructor)");
        }
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name is "comment" || p.Name == "type" && actual != type) continue;
            BindMember(instance, p.Name, p.Value, $"{path}.{p.Name}");
        }
        // A record is checked as soon as its own fields are set, so nested records are checked
        // before the one holding them. Wired events inside it have not been validated at this
        // point.
        Check(instance, path);
        return instance;
    }

    /// <summary>
    /// A text ending in .json names a template file and gives the library's template, not a clone;
    /// any other text is an object path. For a component type, the object found must also carry
    /// such a component.
    /// </summary>
    private object? ReadReference(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.String) throw Error(path, $"expected the path of a {Describe(type)} (an object path, or a template file ending in .json)");
        var text = json.GetString()!;
        SceneObject target;
        if (text.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) target = Template(text, path);
        else target = FindObject(text, path) ?? throw Error(path, NoObject(text));
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw Error(path, $"'{text}' has no {type.Name}");
    }

    /// <summary>A template named at a JSON path; a missing file is this file's mistake, so the error names this file and path.</summary>
    private SceneObject Template(string name, string path)
    {
        // Asked before GetTemplate so that the error carries the path of the reference here.
        if (library.TemplateProblem(name) is { } problem) throw Error(path, problem);
        var template = library.GetTemplate(name);
        // a base exists to be inherited from; placing it would put a half-made object in the game
        if (library.IsAbstract(name))
            throw Error(path, $"'{ContentLibrary.Normalize(name)}' is abstract (a parent for other templates only); place one of the templates made over it");
        return template;
    }

    /// <summary>
    /// ".." alone counts as relative, but "." alone does not.
    /// </summary>
    private static bool IsRelative(string path) => path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal) || path == "..";

    private string NoObject(string path) =>
        IsRelative(path) && owner != null ? $"no object at path '{path}' from '{owner.Name}'" : $"no object at path '{path}'";

    /// <summary>
    /// Returns null when the path leads nowhere, leaving the caller to raise the error; a relative
    /// path with no owner throws here, as it has no starting point.
    /// </summary>
    private SceneObject? FindObject(string path, string jsonPath)
    {
        if (IsRelative(path))
        {
            if (owner == null) throw Error(jsonPath, $"'{path}' is relative, but nothing here is an object to start from");
            return owner.Transform.FindPath(path)?.SceneObject;
        }
        if (templateRoot != null) return templateRoot.Transform.FindPath(path)?.SceneObject;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        // In a scene the first part names a root: "UI/Panel/Title" finds a root "UI" and follows
        // "Panel/Title" from it. Roots may share a name, so if the rest is missing under one, the
        // search goes on to the next.
        foreach (var r in sceneRoots)
        {
            if (r.Name != first) continue;
            var t = slash < 0 ? r.Transform : r.Transform.FindPath(path[(slash + 1)..]);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    private Asset ReadAssetReference(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.String) throw Error(path, $"expected the name of a {type.Name} asset");
        var name = json.GetString()!;
        if (!library.TryGetAsset(name, out var asset)) throw Error(path, $"no asset named '{name}'");
        if (!type.IsInstanceOfType(asset)) throw Error(path, $"asset '{name}' is a {asset.GetType().Name}, expected a {type.Name}");
        return asset;
    }

    private static bool IsWiredEvent(Type type, out Type? valueType)
    {
        valueType = null;
        if (typeof(WiredEvent).IsAssignableFrom(type)) return true;
        // Walks up the base classes, so a class derived from WiredEvent<float> is recognised too
        // and gives float as its value type.
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(WiredEvent<>))
            {
                valueType = t.GetGenericArguments()[0];
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Accepts a bare array of calls or an object with the array under "Calls"; lpath keeps the
    /// error paths true to the form used. The event type must have a public field "Calls" that
    /// already holds a list, since the calls are added to it.
    /// </summary>
    private object ReadWiredEvent(JsonElement json, Type type, Type? valueType, string path)
    {
        var wired = Activator.CreateInstance(type, nonPublic: true)!;
        var calls = (List<WiredCall>)type.GetField("Calls")!.GetValue(wired)!;
        JsonElement list = json;
        string lpath = path;
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("Calls", out var c))
        {
            list = c;
            lpath = path + ".Calls";
        }
        if (list.ValueKind != JsonValueKind.Array) throw Error(path, "expected an array of wired calls");
        int i = 0;
        foreach (var e in list.EnumerateArray()) calls.Add(ReadWiredCall(e, $"{lpath}[{i++}]"));
        wiredEvents.Add((wired, valueType, path));
        return wired;
    }

    private WiredCall ReadWiredCall(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error(path, "expected a wired call {\"target\" or \"asset\", \"operation\", optional \"argument\"}");
        var call = new WiredCall();
        foreach (var p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target":
                    if (p.Value.ValueKind != JsonValueKind.String) throw Error(path + ".target", "expected an object path");
                    call.Target = FindObject(p.Value.GetString()!, path + ".target") ?? throw Error(path + ".target", NoObject(p.Value.GetString()!));
                    break;
                case "asset":
                    call.Target = ReadAssetReference(p.Value, typeof(Asset), path + ".asset");
                    break;
                case "operation":
                    if (p.Value.ValueKind != JsonValueKind.String) throw Error(path + ".operation", "expected an operation name");
                    call.Operation = p.Value.GetString()!;
                    break;
                case "argument":
                    // Keeps "argument": null apart from no argument at all, as Argument is null in
                    // both cases.
                    call.HasArgument = true;
                    call.Argument = ReadArgument(p.Value, path + ".argument");
                    break;
                case "comment":
                    break;
                default:
                    throw Error($"{path}.{p.Name}", "unknown wired call property (expected target, asset, operation or argument)");
            }
        }
        // Tested after the loop because the properties may come in any order.
        if (call.Target == null) throw Error(path, "a wired call needs a \"target\" object path or an \"asset\" name");
        if (string.IsNullOrEmpty(call.Operation)) throw Error(path + ".operation", "a wired call needs an operation");
        return call;
    }

    /// <summary>
    /// An object here must say what it refers to, through "asset" or "object"; other values are
    /// read as plain ones. The "object" form takes a template file as well as an object path.
    /// </summary>
    private object? ReadArgument(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Object)
        {
            if (json.TryGetProperty("asset", out var a)) return ReadAssetReference(a, typeof(Asset), path + ".asset");
            if (json.TryGetProperty("object", out var o)) return ReadReference(o, typeof(SceneObject), path + ".object");
            throw Error(path, "expected a number, text, true/false, {\"asset\": name} or {\"object\": path}");
        }
        return ReadBoxed(json, path);
    }

    /// <summary>
    /// Numbers become int where they fit and float otherwise: 5 gives an int, 2.5 and 3000000000
    /// give floats. The cast to object matters, since without it the conditional would have type
    /// float and turn the int into one.
    /// </summary>
    private object? ReadBoxed(JsonElement json, string path) => json.ValueKind switch
    {
        JsonValueKind.Number => json.TryGetInt32(out int i) ? (object)i : json.GetSingle(),
        JsonValueKind.String => json.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => throw Error(path, "expected a number, text or true/false"),
    };

    /// <summary>
    /// Wording for error messages, in terms a content author knows; types not listed go by their
    /// own name.
    /// </summary>
    internal static string Describe(Type t) => t == typeof(float) || t == typeof(double) ? "number"
        : t == typeof(int) || t == typeof(long) ? "whole number"
        : t == typeof(bool) ? "true or false"
        : t == typeof(string) ? "string"
        : t.Name;
}
