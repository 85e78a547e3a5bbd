using System.IO.Compression;

namespace Platform.Web;

/// <summary>
/// A bundle of scenes: a zip archive whose entries name the scenes it carries (the entry's file name
/// without extension; folders are ignored). Only the entry names are read, so a bundle is cheap to open
/// whatever its size.
/// </summary>
public sealed class AssetBundle
{
    private readonly string[] _sceneNames;

    private AssetBundle(string name, string[] sceneNames)
    {
        Name = name;
        _sceneNames = sceneNames;
    }

    public string Name { get; }

    /// <summary>The scenes in archive order, each once.</summary>
    public IReadOnlyList<string> SceneNames => _sceneNames;

    public bool ContainsScene(string sceneName) => Array.IndexOf(_sceneNames, sceneName) >= 0;

    /// <summary>Reads a bundle from bytes in memory; null, with the reason in <paramref name="error"/>, when they are no bundle.</summary>
    public static AssetBundle? LoadFromMemory(string name, byte[] bytes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var scenes = archive.Entries
                .Where(e => e.Name.Length > 0)
                .Select(e => Path.GetFileNameWithoutExtension(e.Name))
                .Where(scene => scene.Length > 0)
                .Distinct(StringComparer.Ordinal)
                .ToArray();
            if (scenes.Length == 0)
            {
                error = $"[AssetBundle] \"{name}\" holds no scenes.";
                return null;
            }
            error = null;
            return new AssetBundle(name, scenes);
        }
        catch (InvalidDataException e)
        {
            error = $"[AssetBundle] \"{name}\" is not a bundle: {e.Message}";
            return null;
        }
    }
}
