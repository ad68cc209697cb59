/*
 * Fills objects from parsed JSON by reflection. Parse turns the bytes of a file into a document;
 * Populate then matches each key to a member through AuthoredMembers, and SetMember converts the
 * value and stores it. Convert chooses by target type and recurses, through ConvertArray for lists
 * and back through Populate for nested records, while asset and template paths are loaded through
 * Database. An instance keeps just the database and the file name used in messages. Subclasses can
 * replace how members are set and how asset and object references are resolved.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// Turns authored JSON values into field values: numbers, bools, strings, enums, vectors,
/// colours, asset paths, lists and nested plain records. Every error names the asset file and
/// the member it was reading, on one line.
/// </summary>
internal class AuthoredReader
{
    /// <summary>
    /// Authored files may hold comments and trailing commas. Comments are skipped while parsing, so
    /// they never reach the asset and are not there when it is written back.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public AssetDatabase Database { get; }
    /// <summary>The file as shown in messages ("assets/ItemData/Hair/hair_3.json").</summary>
    public string File { get; }

    public AuthoredReader(AssetDatabase database, string file)
    {
        Database = database;
        File = file;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)", also
    /// on the right of ??, and the compiler sees that the path ends. An empty where leaves the
    /// message without a member prefix.
    /// </summary>
    public AssetException Error(string where, string problem, Exception inner = null) =>
        new(File, string.IsNullOrEmpty(where) ? problem : $"{where}: {problem}", inner);

    /// <summary>Parses a whole file; a syntax error becomes "file: line N: problem".</summary>
    public static JsonDocument Parse(byte[] bytes, string file)
    {
        // The JSON parser rejects a leading byte order mark, so it has to go first.
        var json = DataFile.WithoutByteOrderMark(bytes);
        try { return JsonDocument.Parse(json, ParseOptions); }
        catch (JsonException e)
        {
            // The parser counts lines from 0 and editors from 1, hence n + 1; the line can also be
            // unknown.
            var line = e.LineNumber is long n ? $"line {n + 1}: " : "";
            throw new AssetException(file, line + Describe(e.Message), e);
        }
    }

    /// <summary>The parser's message without its position suffix (the line is reported separately).</summary>
    private static string Describe(string message)
    {
        // "Bad value. LineNumber: 3 | BytePositionInLine: 5." is cut to "Bad value".
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var s = (cut >= 0 ? message[..cut] : message).Trim();
        return s.TrimEnd('.', ' ', '|');
    }

    /// <summary>Sets the members of <paramref name="target"/> named in <paramref name="obj"/>. Keys starting with '$' are directives, not members.</summary>
    public void Populate(object target, JsonElement obj, string where, bool withProperties, ISet<string> skip = null)
    {
        // Members the file doesn't name keep the value the target already has, so field
        // initialisers act as defaults. If a key occurs twice, both are applied in file order and
        // the later one wins.
        if (obj.ValueKind != JsonValueKind.Object) throw Error(where, $"expected an object, found {Kind(obj)}");
        var members = AuthoredMembers.Of(target.GetType(), withProperties);
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Name.StartsWith('$') || skip != null && skip.Contains(p.Name)) continue;
            // An unknown key stops the load, so a misspelt name is reported instead of silently
            // leaving a default in place.
            var member = members.Find(p.Name)
                ?? throw Error(where, $"{target.GetType().Name} has no member '{p.Name}'");
            SetMember(target, member, p.Value, Join(where, p.Name));
        }
    }

    /// <summary>
    /// Conversion and assignment are guarded separately, since they fail in different ways, but
    /// both end as an AssetException naming the file and member.
    /// </summary>
    protected virtual void SetMember(object target, MemberInfo member, JsonElement value, string where)
    {
        object converted;
        var type = AuthoredMembers.TypeOf(member);
        // A short vector keeps the rest of the current value: "_scale": [2, 2] leaves z at 1.
        var current = type == typeof(Vector3) || type == typeof(Vector4) ? AuthoredMembers.Get(member, target) : null;
        try { converted = Convert(value, type, where, current); }
        catch (AssetException) { throw; }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            throw Error(where, e.Message, e);
        }
        try { AuthoredMembers.Set(member, target, converted); }
        catch (TargetInvocationException e) { throw Error(where, $"setting it failed: {e.InnerException?.Message}", e.InnerException); }
    }

    /// <summary>
    /// Join("", "size") is "size"; Join("stats", "size") is "stats.size".
    /// </summary>
    public static string Join(string where, string name) => string.IsNullOrEmpty(where) ? name : $"{where}.{name}";

    /// <param name="current">For a vector: the value whose components fill those the file leaves out (else 0).</param>
    public object Convert(JsonElement v, Type t, string where, object current = null)
    {
        // The order of tests matters: null is settled first for every type, then int? is treated
        // as int. A null for a plain value type gives its zero value, not the member's
        // initialiser.
        var nullable = Nullable.GetUnderlyingType(t);
        if (v.ValueKind == JsonValueKind.Null)
            return t.IsValueType && nullable == null ? Activator.CreateInstance(t) : null;
        if (nullable != null) t = nullable;

        if (t == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error(where, $"expected a string, found {Kind(v)}");
        if (t == typeof(bool))
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(where, $"expected true or false, found {Kind(v)}"),
            };
        if (t.IsEnum) return ConvertEnum(v, t, where);
        if (IsNumber(t)) return ConvertNumber(v, t, where);
        if (t == typeof(Vector2)) { var a = Floats(v, where, 2, 2); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3))
        {
            var a = Floats(v, where, 2, 3);
            var rest = current is Vector3 c3 ? c3 : Vector3.Zero;
            return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : rest.Z);
        }
        if (t == typeof(Vector4))
        {
            // With a current value whose W is 1, [5, 6, 7] becomes (5, 6, 7, 1). List elements are
            // converted without a current value, so there the missing parts are 0.
            var a = Floats(v, where, 2, 4);
            var rest = current is Vector4 c4 ? c4 : Vector4.Zero;
            return new Vector4(a[0], a[1], a.Length > 2 ? a[2] : rest.Z, a.Length > 3 ? a[3] : rest.W);
        }
        if (t == typeof(Color)) return ConvertColor(v, where);
        if (t == typeof(RectInt))
        {
            var a = Floats(v, where, 4, 4);
            // The casts drop fractions toward zero: 2.9 becomes 2.
            return new RectInt((int)a[0], (int)a[1], (int)a[2], (int)a[3]);
        }
        // Asset and object references come before the record test, as in AuthoredJson, because
        // such types can also look like plain records and would then be expected inline.
        if (IsAssetType(t)) return ConvertAsset(v, t, where);
        if (typeof(GameObject) == t || typeof(Component).IsAssignableFrom(t)) return ConvertObjectRef(v, t, where);
        if (t.IsArray) return ConvertArray(v, t.GetElementType(), where);
        if (ListElement(t) is Type element)
        {
            var arr = ConvertArray(v, element, where);
            // A List is built even when the member is declared as an interface, since it can be
            // assigned to each interface that ListElement accepts.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element));
            foreach (var item in arr) list.Add(item);
            return list;
        }
        if (IsPlainRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object) throw Error(where, $"expected an object for {t.Name}, found {Kind(v)}");
            // A private parameterless constructor will do. For a struct this is a boxed copy, and
            // Populate sets the fields inside that box, so the same object must be returned.
            var record = Activator.CreateInstance(t, nonPublic: true);
            Populate(record, v, where, withProperties: false);
            return record;
        }
        throw Error(where, $"a {t.Name} cannot be written in an asset file");
    }

    /// <summary>Types loaded from their own file by path.</summary>
    public static bool IsAssetType(Type t) =>
        t == typeof(Sprite) || t == typeof(Template) || t == typeof(AudioClip) || t == typeof(TextAsset) || typeof(DataAsset).IsAssignableFrom(t);

    /// <summary>
    /// True for types written inline as a JSON object, in both directions. Classes need a
    /// parameterless constructor, structs don't. System types are shut out by namespace, which also
    /// covers the System.Numerics vectors. Enums outside System would pass, so callers must deal
    /// with them earlier.
    /// </summary>
    public static bool IsPlainRecord(Type t) =>
        !t.IsAbstract && !t.IsInterface && !t.IsPrimitive && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);

    /// <summary>
    /// Gives the element type, or null when t is not one of these list types. Arrays give null too,
    /// so callers test IsArray themselves.
    /// </summary>
    public static Type ListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>) || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>)
            ? t.GetGenericArguments()[0] : null;
    }

    private Array ConvertArray(JsonElement v, Type element, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(where, $"expected a list, found {Kind(v)}");
        var arr = Array.CreateInstance(element, v.GetArrayLength());
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index goes into the label, so an error deep in a list reads like
            // "items[2].size". A null item becomes the element type's default.
            arr.SetValue(Convert(item, element, $"{where}[{i}]"), i);
            i++;
        }
        return arr;
    }

    protected virtual object ConvertAsset(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Error(where, $"expected an asset path, found {Kind(v)}");
        var path = v.GetString();
        // An empty path means no asset, and is not an error; a path that names nothing is.
        if (string.IsNullOrEmpty(path)) return null;
        return Database.Load(t, path) ?? throw Error(where, $"{Database.DisplayName(t, path)} is missing");
    }

    /// <summary>A scene-object field in a data asset or a template: a template path names the template's root
    /// (the engine instantiates it later); templates also accept {"ref": "Child/Path"}.</summary>
    protected virtual object ConvertObjectRef(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Error(where, $"expected a template path, found {Kind(v)}");
        var path = v.GetString();
        if (string.IsNullOrEmpty(path)) return null;
        var template = Database.Load<Template>(path) ?? throw Error(where, $"{Database.DisplayName(typeof(Template), path)} is missing");
        // The result is the template's own root or a component on it, not a new instance.
        return PickFrom(template.Root, t, where, $"template '{path}'");
    }

    /// <summary>
    /// Finds the part of obj that a field of type t should hold. The object itself and its
    /// Transform are answered directly, the rest by GetComponent, with obj.RectTransform as a
    /// second try for that type. Nothing found is an error, never null.
    /// </summary>
    public object PickFrom(GameObject obj, Type t, string where, string what)
    {
        if (t == typeof(GameObject)) return obj;
        if (t == typeof(Transform)) return obj.Transform;
        return obj.GetComponent(t) ?? (object)(t == typeof(RectTransform) ? obj.RectTransform : null)
            ?? throw Error(where, $"{what} has no {t.Name}");
    }

    private object ConvertEnum(JsonElement v, Type t, string where)
    {
        // Numbers must match a defined value unless the enum is marked as flags, where
        // combinations have no name. A fraction such as 1.5 fails TryGetInt64 and falls to the
        // error below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
        {
            var byNumber = Enum.ToObject(t, n);
            if (!Enum.IsDefined(t, byNumber) && !t.IsDefined(typeof(FlagsAttribute)))
                throw Error(where, $"{n} is not a {t.Name} value");
            return byNumber;
        }
        if (v.ValueKind != JsonValueKind.String) throw Error(where, $"expected a {t.Name} name, found {Kind(v)}");
        var s = v.GetString();
        // Case is ignored, and a flags enum may list several names separated by commas. IsNamed
        // then refuses digits that TryParse would let through.
        if (!Enum.TryParse(t, s, ignoreCase: true, out var value) || !IsNamed(t, value, s))
            throw Error(where, $"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        return value;
    }

    // Enum.TryParse accepts "42" and undefined numbers; an authored name must be a real name.
    private static bool IsNamed(Type t, object value, string s) =>
        Enum.IsDefined(t, value) || t.IsDefined(typeof(FlagsAttribute)) && !char.IsDigit(s.TrimStart()[0]) && s.TrimStart()[0] != '-';

    private object ConvertNumber(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(where, $"expected a number, found {Kind(v)}");
        if (t == typeof(float)) return v.GetSingle();
        if (t == typeof(double)) return v.GetDouble();
        if (t == typeof(decimal)) return v.GetDecimal();
        // Whole-number types all go through long: 1.5 is refused here, while 300 for a byte passes
        // and is refused by ChangeType as out of range.
        if (!v.TryGetInt64(out var n)) throw Error(where, $"expected a whole number, found {v.GetRawText()}");
        try { return System.Convert.ChangeType(n, t, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Error(where, $"{n} is out of range for {t.Name}"); }
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>
    /// Returns as many numbers as the file gave, between min and max, so callers use the length to
    /// see which components were left out.
    /// </summary>
    private float[] Floats(JsonElement v, string where, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(where, $"expected [x, y{(max > 2 ? ", ..." : "")}], found {Kind(v)}");
        var n = v.GetArrayLength();
        if (n < min || n > max) throw Error(where, $"expected {(min == max ? min.ToString() : $"{min} to {max}")} numbers, found {n}");
        var a = new float[n];
        var i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw Error(where, $"expected a number at position {i}, found {Kind(x)}");
            a[i++] = x.GetSingle();
        }
        return a;
    }

    private Color ConvertColor(JsonElement v, string where)
    {
        // Takes both forms AuthoredJson writes: a hex string or a list of numbers. Three numbers
        // mean an opaque colour, as alpha falls back to 1.
        if (v.ValueKind == JsonValueKind.String)
        {
            try { return Color.FromHex(v.GetString()); }
            catch (FormatException e) { throw Error(where, e.Message); }
        }
        var a = Floats(v, where, 3, 4);
        return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
    }

    /// <summary>
    /// Describes what was found, for "expected ..., found ..." messages. Strings and numbers show
    /// their actual text, so the author can search for it in the file.
    /// </summary>
    public static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}
