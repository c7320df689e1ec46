/*
 * Turns JSON values into the simple types that CanRead lists, returned boxed. Read tests the
 * requested type branch by branch; types made of several floats go through Floats, and
 * floating-point numbers end in Finite, which rejects what the target cannot hold. A value of the
 * wrong kind raises an error through the context instead of falling back to a default, with Kind,
 * Text and Shorten wording what was found. The converter keeps no state of its own between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skyhook.Engine.Content;

/// <summary>Numbers, text, enums, vectors, rotations, colours and rectangles.</summary>
internal sealed class BuiltInConverters : IContentConverter
{
    /// <summary>
    /// Must stay in step with Read: a type added here without a branch there passes this test and
    /// then ends in Read's closing throw. Apart from enums, types are matched exactly, so a
    /// nullable such as int? is refused.
    /// </summary>
    public bool CanRead(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(string)
        || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
        || t == typeof(Color) || t == typeof(Rect) || t == typeof(LayerMask);

    public object? Read(JsonElement json, Type t, ContentReadContext ctx)
    {
        if (t == typeof(bool))
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw ctx.Error($"expected true or false, found {Kind(json)}"),
            };
        if (t == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for a fraction or an out-of-range value, so 1.5 and 3000000000 both
            // reach the error below.
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int i)) return i;
            throw ctx.Error($"expected a whole number (32-bit), found {Kind(json)}");
        }
        if (t == typeof(long))
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long l)) return l;
            throw ctx.Error($"expected a whole number, found {Kind(json)}");
        }
        if (t == typeof(float) || t == typeof(double))
        {
            if (json.ValueKind != JsonValueKind.Number) throw ctx.Error($"expected a number, found {Kind(json)}");
            // The cast to object keeps a float boxed as a float. Without it the conditional would
            // have type double, and unboxing the result as float would fail.
            return t == typeof(float) ? (object)Single(json, ctx) : Finite(json, ctx, double.MaxValue);
        }
        if (t == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) throw ctx.Error($"expected a string, found {Kind(json)}");
            return json.GetString();
        }
        if (t.IsEnum)
        {
            // TryParse also accepts digits in a string and comma-separated names, so IsDefined is
            // needed to reject a result that matches no member.
            if (json.ValueKind == JsonValueKind.String && Enum.TryParse(t, json.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(t, e!)) return e;
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int n) && Enum.IsDefined(t, n)) return Enum.ToObject(t, n);
            throw ctx.Error($"expected one of {string.Join(", ", Enum.GetNames(t))}, found {Text(json)}");
        }
        if (t == typeof(LayerMask)) return ReadMask(json, ctx);
        if (t == typeof(Vector2)) { var f = Floats(json, ctx, 2, "x", "y"); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { var f = Floats(json, ctx, 3, "x", "y", "z"); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { var f = Floats(json, ctx, 4, "x", "y", "z", "w"); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Rect)) { var f = Floats(json, ctx, 4, "x", "y", "width", "height"); return new Rect(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion))
        {
            // three numbers are Euler angles in degrees; four are the quaternion itself
            if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 4)
            {
                // The numbers need not have unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1).
                var q = Floats(json, ctx, 4);
                return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
            }
            // An object lands here too, so its x, y and z are read as degrees.
            var e = Floats(json, ctx, 3, "x", "y", "z");
            return Mathx.Euler(e[0], e[1], e[2]);
        }
        if (t == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                if (Color.TryParseHex(json.GetString()!, out var c)) return c;
                throw ctx.Error($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Text(json)}");
            }
            if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3)
            {
                // Passes no names because the value is known to be an array; a colour written as
                // an object takes the call below and must give its alpha.
                var f3 = Floats(json, ctx, 3);
                return new Color(f3[0], f3[1], f3[2]);
            }
            var f = Floats(json, ctx, 4, "r", "g", "b", "a");
            return new Color(f[0], f[1], f[2], f[3]);
        }
        throw ctx.Error($"cannot read a {t.Name}");
    }

    private static LayerMask ReadMask(JsonElement json, ContentReadContext ctx)
    {
        // a list of layer names; a bare number (the bits) still reads, for older content
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int bits)) return new LayerMask(bits);
        if (json.ValueKind != JsonValueKind.Array) throw ctx.Error($"expected a list of layer names, found {Kind(json)}");
        int mask = 0, i = 0;
        foreach (var e in json.EnumerateArray())
        {
            int layer = e.ValueKind == JsonValueKind.String ? Layers.NameToLayer(e.GetString()!) : -1;
            // Built directly instead of through ctx.Error so that the path can carry the index of
            // the failing element.
            if (layer < 0)
                throw new ContentException(ctx.File, $"{ctx.Path}[{i}]", e.ValueKind == JsonValueKind.String
                    ? $"unknown layer '{e.GetString()}' (name it in project.json)" : $"expected a layer name, found {Kind(e)}");
            // Layers 3 and 5 give 8 | 32 = 40. A repeated name changes nothing, and an empty list
            // leaves the mask at 0.
            mask |= 1 << layer;
            i++;
        }
        return new LayerMask(mask);
    }

    /// <summary>
    /// Reads exactly n floats from an array, or from an object when the caller supplies n property
    /// names. Properties beyond those names are ignored.
    /// </summary>
    private static float[] Floats(JsonElement json, ContentReadContext ctx, int n, params string[] names)
    {
        var result = new float[n];
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != n) throw ctx.Error($"expected {n} numbers, found {json.GetArrayLength()}");
            int i = 0;
            foreach (var e in json.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) throw ctx.Error($"expected {n} numbers, element {i} is {Kind(e)}");
                // The index advances only after a successful read, so the message above names the
                // failing element, counted from 0.
                result[i++] = Single(e, ctx);
            }
            return result;
        }
        if (json.ValueKind == JsonValueKind.Object && names.Length == n)
        {
            for (int i = 0; i < n; i++)
            {
                if (!json.TryGetProperty(names[i], out var e) || e.ValueKind != JsonValueKind.Number)
                    throw ctx.Error($"expected a number in \"{names[i]}\"");
                result[i] = Single(e, ctx);
            }
            return result;
        }
        throw ctx.Error($"expected an array of {n} numbers, found {Kind(json)}");
    }

    /// <summary>A number the game can hold in a float: 1e39 would become infinity and poison physics with NaN.</summary>
    internal static float Single(JsonElement e, ContentReadContext ctx) => (float)Finite(e, ctx, float.MaxValue);

    /// <summary>
    /// Callers must have checked that the element is a number, since TryGetDouble throws on other
    /// kinds. The limit is compared while the value is still a double: 1e39 passes for a double but
    /// is refused for a float, whose maximum is about 3.4e38.
    /// </summary>
    private static double Finite(JsonElement e, ContentReadContext ctx, double limit)
    {
        if (!e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > limit)
            throw ctx.Error($"expected a finite number, found {Shorten(e.GetRawText())}, which is too large to hold");
        return d;
    }

    /// <summary>
    /// Keeps a very long numeric literal from flooding the error message: at most 40 characters
    /// plus the dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    private static string Text(JsonElement e) => e.ValueKind == JsonValueKind.String ? $"\"{e.GetString()}\"" : e.GetRawText();

    /// <summary>
    /// Writes 1.5 with a point even where the current culture uses a decimal comma.
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
