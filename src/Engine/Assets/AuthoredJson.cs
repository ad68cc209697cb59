/*
 * Turns a data asset into JSON text by reflection and saves it under the assets folder. Both Write
 * overloads end in the one that takes a path, which calls Serialize, replaces the file and then
 * re-registers the asset with the database. WriteObject and WriteValue call each other down
 * through fields, lists and nested records, passing a label such as "path.field[2]" that ends up
 * in error messages. AuthoredReader's type tests decide what counts as an asset, a list or a
 * record here too, so both directions must change together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// Writes data assets back to their files (the item design tool saves items this way): indented
/// JSON, fields in declaration order (base class first), one list element per line and vectors
/// on one line, so a changed value is a one-line diff. What it writes reads back to the same values.
/// </summary>
public static class AuthoredJson
{
    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes <paramref name="asset"/> over the file it was loaded from.</summary>
    public static void Write(DataAsset asset, AssetDatabase database = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.AssetPath == null) throw new InvalidOperationException($"{asset} was made in code; give it a path with Write(asset, path)");
        Write(asset, asset.AssetPath, database);
    }

    /// <summary>Writes <paramref name="asset"/> to "&lt;assetPath&gt;.json" under the assets folder, and from then on
    /// the asset belongs to that path (a new item created by the design tool).</summary>
    public static void Write(DataAsset asset, string assetPath, AssetDatabase database = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        database ??= Resources.Database;
        // Normalized first, so the empty check, the file name and the stored AssetPath all work on
        // the same form.
        assetPath = AssetDatabase.Normalize(assetPath);
        if (assetPath.Length == 0) throw new ArgumentException("an asset needs a path", nameof(assetPath));
        // The whole text is built before the disk is touched: a value that cannot be written
        // throws here, with the old file intact and the asset still on its old path.
        var text = Serialize(asset);
        var file = database.FullPath(assetPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        AtomicFile.WriteAllText(file, text);
        // Path and name change only once the file is written, and before Adopt, which receives the
        // asset under its new path.
        asset.AssetPath = assetPath;
        // "ItemData/Hair/hair_3" gives "hair_3". Without a slash LastIndexOf returns -1, so the
        // slice starts at 0 and takes the whole path.
        asset.Name = assetPath[(assetPath.LastIndexOf('/') + 1)..];
        database.Adopt(asset);
    }

    /// <summary>The file text for <paramref name="asset"/>.</summary>
    public static string Serialize(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var sb = new StringBuilder();
        // The last argument starts the label used in errors; an asset made in code has no path, so
        // its type name stands in.
        WriteObject(sb, asset, 0, asset.DeclaresType ? asset.GetType().Name : null, asset.AssetPath ?? asset.GetType().Name);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Writes from the current position, so the caller has already indented or written the key;
    /// just the inner lines and the closing brace are indented here.
    /// </summary>
    private static void WriteObject(StringBuilder sb, object obj, int depth, string declaredType, string where)
    {
        var fields = AuthoredMembers.Of(obj.GetType()).Fields;
        // An object without fields still needs the long form when it has a "$type" to carry.
        if (fields.Count == 0 && declaredType == null) { sb.Append("{}"); return; }
        sb.Append("{\n");
        var first = true;
        if (declaredType != null)
        {
            Indent(sb, depth + 1).Append("\"$type\": ");
            WriteString(sb, declaredType);
            first = false;
        }
        foreach (var f in fields)
        {
            // The comma goes before each entry but the first, and a "$type" line counts as the
            // first, so no trailing comma appears.
            if (!first) sb.Append(",\n");
            first = false;
            Indent(sb, depth + 1);
            WriteString(sb, f.Name);
            sb.Append(": ");
            WriteValue(sb, f.GetValue(obj), f.FieldType, depth + 1, $"{where}.{f.Name}");
        }
        sb.Append('\n');
        Indent(sb, depth).Append('}');
    }

    /// <summary>
    /// The value's run-time type picks the form. Simple values return from the switch; references,
    /// lists and records are tested after it, in an order that matters.
    /// </summary>
    private static void WriteValue(StringBuilder sb, object value, Type type, int depth, string where)
    {
        if (value == null) { sb.Append("null"); return; }
        switch (value)
        {
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case float f: WriteNumber(sb, f, where); return;
            case double d: WriteNumber(sb, d, where); return;
            case Enum e:
                var name = Enum.GetName(e.GetType(), e);
                if (name != null) WriteString(sb, name);
                else sb.Append(System.Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                return;
            case int or long or short or byte or uint or ushort or sbyte or ulong or decimal:
                sb.Append(System.Convert.ToString(value, CultureInfo.InvariantCulture)); return;
            case Vector2 v2: WriteFloats(sb, where, v2.X, v2.Y); return;
            case Vector3 v3: WriteFloats(sb, where, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: WriteFloats(sb, where, v4.X, v4.Y, v4.Z, v4.W); return;
            case RectInt r: sb.Append($"[{r.X}, {r.Y}, {r.Width}, {r.Height}]"); return;
            case Color c:
                // Hex when it is exact (authored colours are), numbers otherwise so nothing is rounded away.
                if (IsByte(c.R) && IsByte(c.G) && IsByte(c.B) && IsByte(c.A)) WriteString(sb, c.ToHex());
                else WriteFloats(sb, where, c.R, c.G, c.B, c.A);
                return;
        }
        var t = value.GetType();
        // Must come before the record test: a data asset with a parameterless constructor would
        // also pass as a plain record and be copied inline instead of being written as a path.
        if (AuthoredReader.IsAssetType(t) || value is GameObject || value is Component)
        {
            WriteString(sb, AssetPathOf(value) ?? throw new InvalidOperationException($"{where}: {value} has no asset path to write"));
            return;
        }
        if (value is IList list && (t.IsArray || AuthoredReader.ListElement(t) != null))
        {
            if (list.Count == 0) { sb.Append("[]"); return; }
            var element = t.IsArray ? t.GetElementType() : AuthoredReader.ListElement(t);
            sb.Append("[\n");
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(",\n");
                Indent(sb, depth + 1);
                // Elements sit one level deeper than the brackets, and the index joins the label,
                // as in "items[2]".
                WriteValue(sb, list[i], element, depth + 1, $"{where}[{i}]");
            }
            sb.Append('\n');
            Indent(sb, depth).Append(']');
            return;
        }
        // Nested records get no "$type", since the reader creates them from the field's or
        // element's declared type.
        if (AuthoredReader.IsPlainRecord(t)) { WriteObject(sb, value, depth, null, where); return; }
        throw new InvalidOperationException($"{where}: a {t.Name} cannot be written to an asset file");
    }

    /// <summary>
    /// Null means there is no file to point to, which the caller turns into an error. A component
    /// yields just its object's template path; on reading, PickFrom finds the component again by
    /// the field's type.
    /// </summary>
    private static string AssetPathOf(object value) => value switch
    {
        Sprite s => s.RenderTexture == null ? s.Name : null,
        Template t => t.Path,
        AudioClip a => a.AssetPath,
        TextAsset x => x.AssetPath,
        DataAsset d => d.AssetPath,
        GameObject g => AssetDatabase.TemplatePathOf(g),
        Component c => AssetDatabase.TemplatePathOf(c.GameObject),
        _ => null,
    };

    /// <summary>
    /// True when v is exactly n/255 for a whole n from 0 to 255. 0.2f gives 51 and 51/255 is 0.2f
    /// again, so it passes; 0.5f gives 127.5 and fails.
    /// </summary>
    private static bool IsByte(float v) => v >= 0f && v <= 1f && MathF.Abs(v * 255f - MathF.Round(v * 255f)) < 1e-4f && MathF.Round(v * 255f) / 255f == v;

    private static void WriteFloats(StringBuilder sb, string where, params float[] values)
    {
        sb.Append('[');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            WriteNumber(sb, values[i], where);
        }
        sb.Append(']');
    }

    private static void WriteNumber(StringBuilder sb, double v, string where)
    {
        // JSON has no form for NaN or infinity.
        if (!double.IsFinite(v)) throw new InvalidOperationException($"{where}: {v} cannot be written to JSON");
        sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Floats need their own overload: widened to double, 0.1f would be written as
    /// 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(StringBuilder sb, float v, string where)
    {
        if (!float.IsFinite(v)) throw new InvalidOperationException($"{where}: {v} cannot be written to JSON");
        // Shortest text that reads back to the same float.
        sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The serializer adds the quotes as well as the escapes.
    /// </summary>
    private static void WriteString(StringBuilder sb, string s) => sb.Append(JsonSerializer.Serialize(s, StringOptions));

    private static StringBuilder Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);
}
