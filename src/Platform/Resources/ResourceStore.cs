/*
 * Turns a resource path into an engine object, taken from a registered factory first and from a
 * file under the root folder otherwise. The public Load forms share one private path: Normalize
 * makes the key, Registered then FromFile look for the object, and the type is checked last.
 * FromFile picks a file with FindFile, judges its size, has Read turn it into an object and caches
 * that. Factory and file objects share one cache, where a destroyed object counts as absent and is
 * made again.
 */
using Platform.Core;

namespace Platform.Resources;

/// <summary>The runtime's packaged resources: objects registered in code and files under one root folder.</summary>
internal sealed class ResourceStore
{
    private static readonly string[] s_textExtensions = [".txt", ".json", ".bytes", ".csv", ".xml", ".html", ".htm", ".yaml", ".yml", ".md"];
    private readonly Dictionary<string, Func<EngineObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs beside _objects under the same keys, so that a cache hit in FromFile can still name the
    /// file.
    /// </summary>
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, string, EngineObject?>> _loaders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Made absolute once, because IsInsideRoot compares full paths by prefix.
    /// </summary>
    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public void Register(string path, Func<EngineObject> factory)
    {
        if (Normalize(path) is { } key)
        {
            _factories[key] = factory;
            // Without this the object made by an earlier factory would go on being returned; the
            // new factory runs at the next load.
            _objects.Remove(key);
        }
    }

    /// <summary>
    /// Path.GetExtension gives the dot, so "png" is stored as ".png"; a later loader for the same
    /// extension, in any case, replaces the earlier one.
    /// </summary>
    public void AddLoader(string extension, Func<string, string, EngineObject?> loader)
        => _loaders[extension.StartsWith('.') ? extension : "." + extension] = loader;

    /// <summary>Loads and, as the caller cannot, logs a file that is there but was not read.</summary>
    public EngineObject? Load(string? path, Type type) => Load(path, type, report: true, out _);

    /// <summary>
    /// Loads and tells why there is nothing; the caller, which knows what a missing resource costs, reports
    /// it, so one fault gives one error.
    /// </summary>
    public EngineObject? Load(string? path, Type type, out ResourceLookup lookup) => Load(path, type, report: false, out lookup);

    private EngineObject? Load(string? path, Type type, bool report, out ResourceLookup lookup)
    {
        var key = Normalize(path);
        if (key is null)
        {
            lookup = new ResourceLookup(path, null, ResourceProblem.Missing);
            return null;
        }
        var found = Registered(key);
        if (found is not null)
            lookup = new ResourceLookup(key, null, ResourceProblem.None);
        else
            found = FromFile(key, type, report, out lookup);
        // A lookup that failed keeps its own cause. An object of another type is withheld here but
        // stays cached for a caller that asks for the right one.
        if (found is not null && !type.IsInstanceOfType(found))
        {
            lookup = new ResourceLookup(key, lookup.File, ResourceProblem.WrongType);
            return null;
        }
        return found;
    }

    private EngineObject? Registered(string key)
    {
        if (_objects.TryGetValue(key, out var o) && !o.IsDestroyed)
            return o;
        if (!_factories.TryGetValue(key, out var factory))
            return null;
        try
        {
            o = factory();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // Nothing is cached, so the next load tries the factory again; this load goes on to
            // look for a file at the same path.
            return null;
        }
        _objects[key] = o;
        return o;
    }

    private EngineObject? FromFile(string key, Type type, bool report, out ResourceLookup lookup)
    {
        // A data asset is cached per type: one JSON file asked for as two data asset types gives
        // two objects.
        var dataKey = typeof(DataAsset).IsAssignableFrom(type) ? key + "|" + type.FullName : key;
        if (_objects.TryGetValue(dataKey, out var cached) && !cached.IsDestroyed)
        {
            lookup = new ResourceLookup(key, _files.GetValueOrDefault(dataKey), ResourceProblem.None);
            return cached;
        }
        var file = FindFile(key, out var folder);
        if (file is null)
        {
            lookup = folder is null
                ? new ResourceLookup(key, null, ResourceProblem.Missing, "no file of that name in \"" + Root + "\"")
                : new ResourceLookup(key, folder, ResourceProblem.Folder);
            return null;
        }
        // The file's extension decides the limit: 64 MiB when a loader is registered for it,
        // otherwise 16 MiB.
        var limit = _loaders.ContainsKey(Path.GetExtension(file)) ? ResourceLimits.MAX_MEDIA_FILE_BYTES : ResourceLimits.MAX_TEXT_FILE_BYTES;
        // Judged before Read because a loader gets only the path and opens the file itself.
        var check = ResourceFile.Check(file, limit, key);
        if (check.Problem != ResourceProblem.None)
        {
            lookup = check;
            if (report)
                Log.Error("Resource \"" + key + "\" was not read: " + lookup.Source + " " + lookup.Cause + ".");
            return null;
        }
        EngineObject? loaded;
        try
        {
            loaded = Read(file, key, type, limit);
        }
        catch (Exception e)
        {
            // A damaged file must not take the game down with its loader, whatever the loader throws.
            if (report)
                Log.Error("Resource \"" + key + "\" couldn't be read: " + e.Message);
            lookup = new ResourceLookup(key, file, ResourceProblem.Unreadable, e.Message);
            return null;
        }
        lookup = new ResourceLookup(key, file, loaded is null ? ResourceProblem.Unreadable : ResourceProblem.None,
            loaded is null ? "its reader gave nothing" : null);
        if (loaded is not null)
        {
            // Only a success is cached, so a file that failed is tried afresh at the next load.
            _objects[dataKey] = loaded;
            _files[dataKey] = file;
        }
        return loaded;
    }

    private EngineObject? Read(string file, string key, Type type, long limit)
    {
        var name = key[(key.LastIndexOf('/') + 1)..];
        var ext = Path.GetExtension(file);
        if (typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract && ext.Equals(".json", StringComparison.OrdinalIgnoreCase))
        {
            // nonPublic lets a data asset keep its parameterless constructor protected or private;
            // a type without one throws, which FromFile reports as Unreadable.
            var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.Name = name;
            using var reader = new StreamReader(new MemoryStream(ResourceFile.Read(file, limit)), detectEncodingFromByteOrderMarks: true);
            asset.Read(reader.ReadToEnd());
            return asset;
        }
        if (_loaders.TryGetValue(ext, out var loader))
            return loader(file, name);
        return Array.IndexOf(s_textExtensions, ext.ToLowerInvariant()) >= 0 ? new TextAsset(name, ResourceFile.Read(file, limit)) : null;
    }

    /// <summary>The file for a resource path; none, with the folder that stands where the file belongs when there is one.</summary>
    private string? FindFile(string key, out string? folder)
    {
        folder = null;
        var full = Path.GetFullPath(Path.Combine(Root, key));
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !IsInsideRoot(full) || !Directory.Exists(dir))
            return null;
        var prefix = Path.GetFileName(full) + ".";
        string? best = null;
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            if (!IsCandidate(f, prefix))
                continue;
            // Files with a registered reader (textures, fonts) win over plain text ones; then by name for a stable choice.
            if (best is null || Rank(f) < Rank(best) || (Rank(f) == Rank(best) && string.CompareOrdinal(f, best) < 0))
                best = f;
        }
        // A folder is looked for only to explain the failure: for key "hud" the folder "hud"
        // itself, else the first by name such as "hud.json".
        if (best is null)
            folder = Directory.Exists(full) ? full : Directory.EnumerateDirectories(dir).Where(d => IsCandidate(d, prefix)).Order(StringComparer.Ordinal).FirstOrDefault();
        return best;
    }

    private static bool IsCandidate(string entry, string prefix)
    {
        var fileName = Path.GetFileName(entry);
        // For prefix "hud." the file "hud.png" passes but "hud.old.png" does not, having a further
        // dot; key "hud.old" finds that one.
        return fileName.StartsWith(prefix, StringComparison.Ordinal) && fileName.IndexOf('.', prefix.Length) < 0;
    }

    /// <summary>
    /// Lower wins: 0 has a loader, 1 is plain text, 2 is neither and is chosen only when nothing
    /// better matches.
    /// </summary>
    private int Rank(string file)
    {
        var ext = Path.GetExtension(file);
        return _loaders.ContainsKey(ext) ? 0 : Array.IndexOf(s_textExtensions, ext.ToLowerInvariant()) >= 0 ? 1 : 2;
    }

    /// <summary>
    /// The closing separator matters: without it root "/res" would also accept "/resources/a.txt".
    /// </summary>
    private bool IsInsideRoot(string full)
        => full.StartsWith(Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>"a/b/c" form of a resource path; null (with a warning) for a path that would leave the root.</summary>
    private static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part == ".")
                continue;
            // ".." is refused even where it would stay inside, as in "a/../b". The colon is tested
            // by itself because the invalid characters differ between platforms.
            if (part == ".." || part.Contains(':') || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                Log.Warning("Resource path \"" + path + "\" was refused: resource paths stay inside the resource root.");
                return null;
            }
            kept.Add(part);
        }
        // "/a//./b" becomes "a/b", while "." or "/" leaves no part and gives null without a
        // warning. Case is kept, so keys differ by case.
        return kept.Count == 0 ? null : string.Join('/', kept);
    }
}
