/*
 * Turns a template's JSON into a linked tree of GameObjects in two phases. Build first lets
 * BuildNode recurse through the children, creating objects, applying their own settings and
 * queuing each component entry in _pending. It then runs Populate over that queue, when every
 * object a reference could name exists. The SetMember and ConvertObjectRef overrides add call
 * lists and {"ref": ...} values to what AuthoredReader can set, and both look objects up from
 * _root. Nested templates come ready built from the database.
 */
using System.Reflection;
using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// Builds the detached prototype tree of one template file:
/// <code>
/// { "name": "SettingPopup", "active": true, "tag": "Untagged", "layer": 5,
///   "transform": {"position": [0,0,0], "euler": [0,0,0], "scale": [1,1,1]},
///   "rect": {"anchorMin": [0.5,0.5], "anchorMax": [0.5,0.5], "pivot": [0.5,0.5], "anchoredPosition": [0,0], "sizeDelta": [600,800]},
///   "components": [ {"type": "Image", "sprite": "Sprites/UI/panel"}, {"type": "SettingPopup", "_musicButton": {"ref": "Panel/Music"}},
///                   {"type": "Button", "onClick": [{"target": "", "component": "SettingPopup", "method": "ClickClose"}]} ],
///   "children": [ { "name": "Panel" }, { "template": "Popups/Parts/CloseButton", "name": "Close", "rect": {"anchoredPosition": [260, 360]} } ] }
/// </code>
/// Objects and components are all created first, then fields are set, so a {"ref": "Child/Path"}
/// may point anywhere in the tree. A nested template is its own scope: its refs are relative to
/// its own root. No hook runs: the tree belongs to no world.
/// </summary>
internal sealed class TemplateBuilder : AuthoredReader
{
    /// <summary>
    /// Matching is ordinal, so "Name" is refused as an unknown key rather than read as "name".
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal) { "name", "active", "tag", "layer", "transform", "rect", "components", "children" };
    /// <summary>
    /// There is no "components" or "children" here: a nested template can be renamed, moved or
    /// switched off from outside, but its contents are changed in its own file.
    /// </summary>
    private static readonly HashSet<string> NestedKeys = new(StringComparer.Ordinal) { "template", "name", "active", "tag", "layer", "transform", "rect" };
    /// <summary>
    /// Given to Populate with each component entry, because that JSON still holds the "type" key
    /// AddComponent has already used.
    /// </summary>
    private static readonly HashSet<string> TypeKey = new(StringComparer.Ordinal) { "type" };
    // Offsets are derived from anchors and size, so they go last whatever order the file uses.
    private static readonly string[] LateRectKeys = { "offsetMin", "offsetMax" };

    private readonly string _path;
    /// <summary>
    /// Component entries waiting for the second phase. They hold JsonElements, so the JsonDocument
    /// behind them must stay undisposed until Build returns.
    /// </summary>
    private readonly List<(object Target, JsonElement Json, string Where)> _pending = new();
    /// <summary>
    /// The starting point of every reference lookup. It is set as soon as the outermost object
    /// exists, before any component or child is handled.
    /// </summary>
    private GameObject _root;

    public TemplateBuilder(AssetDatabase database, string file, string path) : base(database, file)
    {
        _path = path;
    }

    /// <summary>
    /// Call this once per builder: _pending is not emptied afterwards, so a second call would
    /// populate the first tree's components again.
    /// </summary>
    public GameObject Build(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error("", $"expected an object, found {Kind(json)}");
        if (json.TryGetProperty("template", out _)) throw Error("", "the root of a template cannot be another template");
        // The default name is the last path segment: in "Popups/ConfirmPopup" the slash is at 6,
        // so the name starts at 7, "ConfirmPopup". Without a slash LastIndexOf gives -1 and the
        // whole path is used.
        _root = BuildNode(json, "", _path[(_path.LastIndexOf('/') + 1)..]);
        // Must follow BuildNode: a reference to a later sibling could not be found while the tree
        // is still growing. Nothing may add to _pending during this loop, since changing a list
        // while enumerating it throws.
        foreach (var (target, obj, where) in _pending) Populate(target, obj, where, withProperties: true, TypeKey);
        return _root;
    }

    /// <summary>
    /// Builds one object with its subtree. The caller must have checked that json is an object, as
    /// Build and the children loop do; where only serves error messages and is empty for the root.
    /// </summary>
    private GameObject BuildNode(JsonElement json, string where, string defaultName)
    {
        foreach (var p in json.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw Error(where, $"unknown key '{p.Name}'");

        var name = json.TryGetProperty("name", out var n) ? (string)Convert(n, typeof(string), Join(where, "name")) : defaultName;
        // The mere presence of "rect" makes this a UI object. The choice is made at creation,
        // before any rect value is read, because ApplyTransform and AddComponent work with the
        // transform the object already has.
        var ui = json.TryGetProperty("rect", out _);
        var go = GameObject.CreateDetached(name ?? defaultName, ui);
        // Only the outermost call finds _root null, since children are built further down in the
        // same call.
        if (_root == null) _root = go;
        ApplyObjectSettings(go, json, where);

        if (json.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Error(Join(where, "components"), "expected a list");
            var i = 0;
            foreach (var c in comps.EnumerateArray()) AddComponent(go, c, $"{(where.Length == 0 ? "" : where + ".")}components[{i++}]");
        }

        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Error(Join(where, "children"), "expected a list");
            foreach (var c in children.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object) throw Error(Join(where, "children"), $"expected an object, found {Kind(c)}");
                // This early look at the name is just for error locations. A name that is not a
                // string is passed over here and left to the conversion in the build method.
                var childName = c.TryGetProperty("name", out var cn) && cn.ValueKind == JsonValueKind.String ? cn.GetString() : "GameObject";
                var childWhere = PathOf(go, childName);
                var child = c.TryGetProperty("template", out var t) ? BuildNested(c, t, childWhere) : BuildNode(c, childWhere, "GameObject");
                // The child is attached once its own subtree is complete. By the time Populate
                // runs all links are in place, so a search from _root can reach it.
                child.Transform.SetParent(go.Transform, false);
            }
        }
        return go;
    }

    /// <summary>
    /// Places another template as a child and lays this entry's settings over its root object. Keys
    /// left out keep the values the nested template gave itself.
    /// </summary>
    private GameObject BuildNested(JsonElement json, JsonElement template, string where)
    {
        foreach (var p in json.EnumerateObject())
            if (!NestedKeys.Contains(p.Name)) throw Error(where, $"'{p.Name}' cannot be overridden on a nested template (name, active, tag, layer, transform, rect)");
        var path = (string)Convert(template, typeof(string), Join(where, "template"));
        var go = Database.BuildNested(path, File, where);
        if (json.TryGetProperty("name", out var n)) go.Name = (string)Convert(n, typeof(string), Join(where, "name"));
        // A rect can adjust a UI object but not turn a plain one into a UI object, so this is
        // refused before any rect value is applied.
        if (json.TryGetProperty("rect", out _) && go.RectTransform == null)
            throw Error(where, $"template '{path}' is not a UI object, it has no rect");
        ApplyObjectSettings(go, json, where);
        return go;
    }

    /// <summary>
    /// Shared by plain and nested objects. A missing key leaves the object untouched, which is what
    /// preserves a nested template's own values. "rect" is applied after "transform", so it wins
    /// where both set the same value.
    /// </summary>
    private void ApplyObjectSettings(GameObject go, JsonElement json, string where)
    {
        if (json.TryGetProperty("active", out var a)) go.SetActive((bool)Convert(a, typeof(bool), Join(where, "active")));
        if (json.TryGetProperty("tag", out var tag)) go.Tag = (string)Convert(tag, typeof(string), Join(where, "tag")) ?? "Untagged";
        if (json.TryGetProperty("layer", out var layer))
        {
            var l = (int)Convert(layer, typeof(int), Join(where, "layer"));
            if (l < 0 || l > 31) throw Error(Join(where, "layer"), $"{l} is not a layer (0 to 31)");
            go.Layer = l;
        }
        if (json.TryGetProperty("transform", out var tr)) ApplyTransform(go, tr, Join(where, "transform"), rect: false);
        if (json.TryGetProperty("rect", out var rect)) ApplyTransform(go, rect, Join(where, "rect"), rect: true);
    }

    private void ApplyTransform(GameObject go, JsonElement json, string where, bool rect)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error(where, $"expected an object, found {Kind(json)}");
        var t = go.Transform;
        // Looked up on the runtime type, so the UI transform's own members are found. For
        // "transform" the table stays null, and any key besides position, euler and scale becomes
        // an error.
        var members = rect ? AuthoredMembers.Of(t.GetType(), withProperties: true) : null;
        // Goes over the same JSON twice, pass 0 for ordinary keys and pass 1 for the late ones.
        // With {"offsetMin": ..., "sizeDelta": ...} the size is set first and the offset then
        // works on the final size.
        foreach (var pass in new[] { 0, 1 })
            foreach (var p in json.EnumerateObject())
            {
                var late = Array.IndexOf(LateRectKeys, p.Name) >= 0;
                if (late != (pass == 1)) continue;
                var at = Join(where, p.Name);
                switch (p.Name)
                {
                    case "position": t.LocalPosition = (System.Numerics.Vector3)Convert(p.Value, typeof(System.Numerics.Vector3), at, t.LocalPosition); break;
                    case "euler": t.LocalEulerAngles = (System.Numerics.Vector3)Convert(p.Value, typeof(System.Numerics.Vector3), at, t.LocalEulerAngles); break;
                    case "scale": t.LocalScale = (System.Numerics.Vector3)Convert(p.Value, typeof(System.Numerics.Vector3), at, t.LocalScale); break;
                    default:
                        // The rectangle's members belong to the UI layer; they are reached by name.
                        var m = members?.Find(p.Name) ?? throw Error(at, rect ? "unknown rect setting" : "unknown transform setting (position, euler, scale)");
                        SetMember(t, m, p.Value, at);
                        break;
                }
            }
    }

    /// <summary>
    /// Creates the component and queues its JSON; no authored field is set here, because a
    /// reference in it may name an object not yet built.
    /// </summary>
    private void AddComponent(GameObject go, JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Error(where, $"expected an object, found {Kind(json)}");
        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            throw Error(where, "a component needs a \"type\"");
        var typeName = typeJson.GetString();
        Type type;
        // An ambiguous name arrives as an exception and an unknown one as null; both are turned
        // into errors that carry the location in the file.
        try { type = AssetTypes.Find(typeName, typeof(Component)); }
        catch (AmbiguousMatchException e) { throw Error(where, e.Message); }
        if (type == null) throw Error(where, $"unknown component type '{typeName}'");

        object target;
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // The transform exists already; its entry only sets fields.
            if (!type.IsInstanceOfType(go.Transform)) throw Error(where, $"'{go.Name}' has no {typeName} (give it a \"rect\")");
            target = go.Transform;
        }
        else
        {
            Component c;
            // nonPublic lets components keep their constructor private or internal. Reflection
            // wraps an exception thrown by the constructor, so the inner one holds the real
            // message.
            try { c = (Component)Activator.CreateInstance(type, nonPublic: true); }
            catch (TargetInvocationException e) { throw Error(where, $"{typeName} could not be created: {e.InnerException?.Message}", e.InnerException); }
            catch (MissingMethodException) { throw Error(where, $"{typeName} has no parameterless constructor"); }
            go.AddComponent(c);
            target = c;
        }
        // The type name is added to the location, giving for instance "components[2](Button)".
        // Entries are populated in queue order, an object's components before those of its
        // children.
        _pending.Add((target, json, $"{where}({typeName})"));
    }

    /// <summary>
    /// Takes over members that hold persistent calls, whose JSON is a list of targets and methods;
    /// all other members go to the base reader.
    /// </summary>
    protected override void SetMember(object target, MemberInfo member, JsonElement value, string where)
    {
        var type = AuthoredMembers.TypeOf(member);
        if (typeof(IPersistentCalls).IsAssignableFrom(type))
        {
            // An existing call list is kept and added to; a new one is created and stored only
            // when the member is null.
            var calls = (IPersistentCalls)AuthoredMembers.Get(member, target);
            if (calls == null)
            {
                if (type.IsAbstract || type.IsInterface) throw Error(where, $"{type.Name} is not set and cannot be created");
                calls = (IPersistentCalls)Activator.CreateInstance(type, nonPublic: true);
                AuthoredMembers.Set(member, target, calls);
            }
            AddCalls(calls, value, where);
            return;
        }
        base.SetMember(target, member, value, where);
    }

    private void AddCalls(IPersistentCalls calls, JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Error(where, "expected a list of {\"target\", \"component\", \"method\"}");
        var i = 0;
        foreach (var call in json.EnumerateArray())
        {
            var at = $"{where}[{i++}]";
            if (call.ValueKind != JsonValueKind.Object) throw Error(at, $"expected an object, found {Kind(call)}");
            // Gives null for a missing key and for a value that is not a string, so "component": 5
            // is reported as missing.
            string Str(string key) => call.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var targetPath = Str("target") ?? "";
            var componentName = Str("component") ?? throw Error(at, "\"component\" is missing");
            var methodName = Str("method") ?? throw Error(at, "\"method\" is missing");
            var hasArg = call.TryGetProperty("arg", out var arg);

            // An empty target path means the template's root object.
            var obj = Resolve(targetPath, at);
            Type type;
            try { type = AssetTypes.Find(componentName, typeof(Component)); }
            catch (AmbiguousMatchException e) { throw Error(at, e.Message); }
            if (type == null) throw Error(at, $"unknown component type '{componentName}'");
            var component = (Component)PickFrom(obj, type, at, $"'{(targetPath.Length == 0 ? obj.Name : targetPath)}'");

            // The presence of "arg" picks the overload: {"method": "Show", "arg": 2} needs a Show
            // with one parameter, and without "arg" one with none.
            var method = FindMethod(type, methodName, hasArg ? 1 : 0)
                ?? throw Error(at, $"{type.Name} has no public method {methodName}({(hasArg ? "one argument" : "")})");
            // The argument is converted now, to the type the chosen method declares, so a value
            // that does not fit fails while the template loads and not when the call is made.
            if (hasArg) calls.AddPersistent(component, methodName, Convert(arg, method.GetParameters()[0].ParameterType, Join(at, "arg")));
            else calls.AddPersistent(component, methodName);
        }
    }

    /// <summary>
    /// Matches public instance methods, inherited ones included, by name and parameter count only;
    /// parameter types are not compared. Open generic methods are skipped because they cannot be
    /// invoked without type arguments.
    /// </summary>
    private static MethodInfo FindMethod(Type type, string name, int arity)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.Name == name && m.GetParameters().Length == arity && !m.ContainsGenericParameters) return m;
        return null;
    }

    /// <summary>
    /// Handles {"ref": "Panel/Music"}: Resolve finds the object, then PickFrom takes from it what
    /// the member type t asks for. An empty path is the root, and any other form goes to the base
    /// reader.
    /// </summary>
    protected override object ConvertObjectRef(JsonElement v, Type t, string where)
    {
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r))
        {
            if (r.ValueKind != JsonValueKind.String) throw Error(where, "\"ref\" must be a path string");
            var path = r.GetString();
            return PickFrom(Resolve(path, where), t, where, $"'{(path.Length == 0 ? _root.Name : path)}'");
        }
        return base.ConvertObjectRef(v, t, where);
    }

    /// <summary>
    /// Searches from the template's root, not from the object holding the reference. A path that
    /// leads nowhere is an error, so callers never get null.
    /// </summary>
    private GameObject Resolve(string path, string where)
    {
        var found = string.IsNullOrEmpty(path) ? _root.Transform : _root.Transform.Find(path);
        return found?.GameObject ?? throw Error(where, $"no object at '{path}' in the template");
    }

    private static string PathOf(GameObject parent, string childName)
    {
        var parts = new List<string> { childName };
        for (var t = parent.Transform; t.Parent != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
