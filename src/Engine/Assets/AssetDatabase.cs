using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// The authored assets under one root folder, loaded by path (relative to the root, without
/// extension) and type, each loaded once and then shared. A path is looked up as:
/// Sprite "&lt;path&gt;.png" (placement from the folder's "_sprites.json"); Template and any
/// <see cref="DataAsset"/> "&lt;path&gt;.json"; TextAsset .txt/.json/.csv/.xml/.bytes;
/// AudioClip .wav/.ogg.
/// Missing files give null; broken ones throw an <see cref="AssetException"/> naming the file.
/// Loading holds one lock, so the host may preload on a worker thread while nothing else loads.
/// </summary>
public sealed class AssetDatabase
{
    internal static readonly string[] TextExtensions = { ".txt", ".json", ".csv", ".xml", ".bytes" };
    internal static readonly string[] AudioExtensions = { ".wav", ".ogg" };
    private static readonly string[] PngExtension = { ".png" };
    private static readonly string[] JsonExtension = { ".json" };

    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<string, SpriteSheet> _sheets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesBeingBuilt = new(StringComparer.Ordinal);
    private readonly List<(Type Type, string Path)> _loadOrder = new();
    private readonly object _gate = new();

    /// <summary>Full path of the root folder.</summary>
    public string Root { get; }

    public AssetDatabase(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The asset at <paramref name="path"/>, or null when no such file exists.</summary>
    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Like <see cref="Load{T}"/> but a missing file is an error too.</summary>
    public T Require<T>(string path) where T : class =>
        Load<T>(path) ?? throw new AssetException(DisplayName(typeof(T), path), "missing");

    public object Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        path = Normalize(path);
        if (path.Length == 0) return null;
        lock (_gate)
        {
            if (_cache.TryGetValue((type, path), out var cached)) return cached;
            var file = FindFile(type, path);
            if (file == null) return null;
            return LoadFile(type, path, file);
        }
    }

    /// <summary>Every asset of type <typeparamref name="T"/> directly inside <paramref name="folder"/>, in
    /// ordinal order of file name (the order authors control by naming). Missing folder: empty.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder);
        var dir = folder.Length == 0 ? Root : Path.Combine(Root, folder);
        var result = new List<T>();
        if (!Directory.Exists(dir)) return result;
        var extensions = ExtensionsFor(typeof(T));
        var files = new List<string>();
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            var name = Path.GetFileName(f);
            // "_sprites.json" and friends describe the folder; they are not assets.
            if (name.StartsWith('_') || name.StartsWith('.')) continue;
            if (Array.IndexOf(extensions, Path.GetExtension(name).ToLowerInvariant()) >= 0) files.Add(name);
        }
        files.Sort(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in files)
        {
            var stem = Path.GetFileNameWithoutExtension(name);
            if (!seen.Add(stem)) continue; // "a.txt" and "a.json" are one text asset, as Load sees it
            var path = folder.Length == 0 ? stem : $"{folder}/{stem}";
            // A data file declaring another kind loads as null: the one reading of its $type decides.
            if (Load(typeof(T), path) is T asset) result.Add(asset);
        }
        return result;
    }

    /// <summary>Forgets every loaded asset (tools that reload after editing files).</summary>
    public void Clear()
    {
        lock (_gate) { _cache.Clear(); _sheets.Clear(); _loadOrder.Clear(); }
    }

    /// <summary>The assets loaded so far, in the order they were first loaded, as "type&lt;TAB&gt;path" lines for <see cref="Preload"/>.</summary>
    public List<string> LoadedList()
    {
        lock (_gate) return _loadOrder.Select(e => $"{e.Type.Name}\t{e.Path}").ToList();
    }

    /// <summary>
    /// Loads the assets of <see cref="LoadedList"/> lines that are not loaded yet, one at a time, so a
    /// start-up can fill the cache on a worker ahead of the game asking. Lines naming no known type
    /// or no file, and broken files, are skipped: whoever loads those later meets the error then.
    /// Returns how many it loaded.
    /// </summary>
    public int Preload(IEnumerable<string> lines, CancellationToken cancel = default)
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal)
        {
            [nameof(Sprite)] = typeof(Sprite), [nameof(Template)] = typeof(Template),
            [nameof(TextAsset)] = typeof(TextAsset), [nameof(AudioClip)] = typeof(AudioClip),
        };
        var loaded = 0;
        foreach (var line in lines)
        {
            if (cancel.IsCancellationRequested) break;
            var tab = line.IndexOf('\t');
            if (tab <= 0) continue;
            var name = line[..tab];
            if (!types.TryGetValue(name, out var type))
            {
                try { type = AssetTypes.Find(name, typeof(DataAsset)); }
                catch (System.Reflection.AmbiguousMatchException) { type = null; }
                types[name] = type;
            }
            if (type == null) continue;
            try { if (Load(type, line[(tab + 1)..]) != null) loaded++; }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
        return loaded;
    }

    /// <summary>The file of an asset, absolute, for writers (the item design tool) and the host.</summary>
    public string FullPath(string relativeFile) => Path.Combine(Root, Normalize(relativeFile));

    /// <summary>"assets/&lt;path&gt;&lt;ext&gt;": how messages name an asset file.</summary>
    public string DisplayName(Type type, string path)
    {
        path = Normalize(path);
        var file = FindFile(type, path);
        return Display(file ?? path + ExtensionsFor(type)[0]);
    }

    // Always "assets/...": the name players and authors know the folder by, wherever the root lies.
    internal string Display(string relativeFile) => $"assets/{relativeFile}";

    internal static string Normalize(string path)
    {
        if (path == null) return "";
        var s = path.Replace('\\', '/').Trim();
        while (s.StartsWith("./", StringComparison.Ordinal)) s = s[2..];
        s = s.Trim('/');
        // Paths come from authored files and tools; none may reach outside the assets folder.
        if (s == ".." || s.StartsWith("../", StringComparison.Ordinal) || s.Contains("/../", StringComparison.Ordinal) || s.EndsWith("/..", StringComparison.Ordinal) || Path.IsPathRooted(s))
            throw new ArgumentException($"asset path '{path}' leaves the assets folder");
        return s;
    }

    internal static string[] ExtensionsFor(Type t)
    {
        if (t == typeof(Sprite)) return PngExtension;
        if (t == typeof(Template) || typeof(DataAsset).IsAssignableFrom(t)) return JsonExtension;
        if (t == typeof(TextAsset)) return TextExtensions;
        if (t == typeof(AudioClip)) return AudioExtensions;
        throw new NotSupportedException($"assets of type {t.Name} cannot be loaded");
    }

    /// <summary>Relative file (with extension) for an asset path, or null when none exists.</summary>
    private string FindFile(Type type, string path)
    {
        foreach (var ext in ExtensionsFor(type))
        {
            var rel = path + ext;
            if (File.Exists(Path.Combine(Root, rel))) return rel;
        }
        return null;
    }

    private object LoadFile(Type type, string path, string file)
    {
        object asset;
        if (type == typeof(Sprite)) asset = LoadSprite(path, file);
        else if (type == typeof(TextAsset)) asset = new TextAsset(path, ReadBytes(file));
        else if (type == typeof(AudioClip)) asset = AudioClipReader.Read(path, file, Path.Combine(Root, file), ReadBytes(file), Display(file));
        else if (type == typeof(Template)) asset = LoadTemplate(path, file);
        else return LoadDataAsset(type, path, file);
        _cache[(type, path)] = asset;
        _loadOrder.Add((type, path));
        return asset;
    }

    private byte[] ReadBytes(string file)
    {
        try { return File.ReadAllBytes(Path.Combine(Root, file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(Display(file), $"cannot be read: {e.Message}", e);
        }
    }

    // ---- sprites ----------------------------------------------------------------------------

    private Sprite LoadSprite(string path, string file)
    {
        var (width, height) = PngHeader.ReadSize(Path.Combine(Root, file), Display(file));
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        var name = path[(slash + 1)..];
        if (!_sheets.TryGetValue(folder, out var sheet))
            _sheets[folder] = sheet = SpriteSheet.Read(Path.Combine(Root, folder, SpriteSheet.FileName), Display(folder.Length == 0 ? SpriteSheet.FileName : $"{folder}/{SpriteSheet.FileName}"));
        var entry = sheet.Get(name);
        return new Sprite
        {
            Name = path,
            Texture = file,
            Rect = new RectInt(0, 0, width, height),
            Pivot = entry.Pivot,
            PixelsPerUnit = entry.PixelsPerUnit,
            Border = entry.Border,
        };
    }

    // ---- templates --------------------------------------------------------------------------

    private Template LoadTemplate(string path, string file)
    {
        if (!_templatesBeingBuilt.Add(path))
            throw new AssetException(Display(file), "the template contains or refers to itself");
        try
        {
            using var doc = AuthoredReader.Parse(ReadBytes(file), Display(file));
            var template = new Template(path);
            template.Root = new TemplateBuilder(this, Display(file), path).Build(doc.RootElement);
            TemplateRoots.AddOrUpdate(template.Root, path);
            return template;
        }
        finally { _templatesBeingBuilt.Remove(path); }
    }

    /// <summary>Builds a fresh copy of a template's tree for nesting inside another template.</summary>
    internal GameObject BuildNested(string path, string referencingFile, string where)
    {
        path = Normalize(path);
        var file = FindFile(typeof(Template), path)
            ?? throw new AssetException(referencingFile, $"{where}: {Display(path + ".json")} is missing");
        if (!_templatesBeingBuilt.Add(path))
            throw new AssetException(referencingFile, $"{where}: template '{path}' contains itself");
        try
        {
            using var doc = AuthoredReader.Parse(ReadBytes(file), Display(file));
            return new TemplateBuilder(this, Display(file), path).Build(doc.RootElement);
        }
        finally { _templatesBeingBuilt.Remove(path); }
    }

    // Prototype roots remember their template so a data asset that refers to one can be written back.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, string> TemplateRoots = new();

    internal static string TemplatePathOf(GameObject obj) =>
        obj != null && TemplateRoots.TryGetValue(obj, out var path) ? path : null;

    /// <summary>Caches an asset written under a new path, so loading that path gives this instance.</summary>
    internal void Adopt(DataAsset asset)
    {
        lock (_gate) _cache[(asset.GetType(), asset.AssetPath)] = asset;
    }

    // ---- data assets ------------------------------------------------------------------------

    private object LoadDataAsset(Type type, string path, string file)
    {
        var display = Display(file);
        using var doc = AuthoredReader.Parse(ReadBytes(file), display);
        var root = doc.RootElement;
        var reader = new AuthoredReader(this, display);
        if (root.ValueKind != JsonValueKind.Object) throw reader.Error("", $"expected an object, found {AuthoredReader.Kind(root)}");

        var actual = type;
        if (root.TryGetProperty("$type", out var declared))
        {
            var name = declared.ValueKind == JsonValueKind.String ? declared.GetString() : null;
            try { actual = AssetTypes.Find(name, typeof(DataAsset)); }
            catch (System.Reflection.AmbiguousMatchException e) { throw reader.Error("$type", e.Message); }
            if (actual == null) throw reader.Error("$type", $"unknown data asset type '{name}'");
            if (!type.IsAssignableFrom(actual)) return null; // another kind of asset at this path
        }
        if (actual.IsAbstract) throw reader.Error("", $"a {actual.Name} needs a \"$type\" naming its kind");

        var asset = (DataAsset)Activator.CreateInstance(actual, nonPublic: true);
        asset.Name = path[(path.LastIndexOf('/') + 1)..];
        asset.AssetPath = path;
        asset.DeclaresType = actual != type || root.TryGetProperty("$type", out _);
        // Cached before its fields are read, so assets that refer to each other share one instance.
        _cache[(type, path)] = asset;
        if (actual != type) _cache[(actual, path)] = asset;
        _loadOrder.Add((type, path));
        try { reader.Populate(asset, root, "", withProperties: false); }
        catch
        {
            _cache.Remove((type, path));
            _cache.Remove((actual, path));
            _loadOrder.Remove((type, path));
            throw;
        }
        return asset;
    }
}
