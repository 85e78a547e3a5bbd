using System.Runtime.CompilerServices;
using Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiFont = Platform.UI.Text.Font;

namespace Platform.Raylib;

/// <summary>
/// Turns fonts into raylib fonts, each file loaded once at a large size and scaled down when drawn.
/// A font that names a font file by its full path (a packaged font) loads that file; one that names
/// an operating-system font is looked for among the installed TrueType files by name; a monospaced one falls back to an installed monospaced face; everything else uses the
/// packaged font, and without that raylib's built-in one.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int LoadSize = 64;
    private static readonly string[] SystemFontFolders = ["/usr/share/fonts", "/usr/local/share/fonts"];

    private readonly string? _defaultPath;
    private readonly Dictionary<string, Raylib_cs.Font> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _systemNames = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unusable = new(StringComparer.Ordinal);
    // Weak, so that fonts made and dropped at run time do not pile up here.
    private readonly ConditionalWeakTable<UiFont, FontFace> _faces = new();
    private readonly Dictionary<string, FontFace> _facesByPath = new(StringComparer.Ordinal);
    private List<string>? _installed;
    private FontFace? _default;

    public FontLibrary(string? defaultPath) => _defaultPath = defaultPath;

    /// <summary>The face <paramref name="font"/> draws with; found once per font, so text costs no lookup by name.</summary>
    public FontFace Resolve(UiFont? font)
    {
        if (font is null)
        {
            return Default;
        }

        if (!_faces.TryGetValue(font, out var face))
        {
            face = Find(font);
            _faces.AddOrUpdate(font, face);
        }

        return face;
    }

    public void Dispose()
    {
        foreach (var f in _byPath.Values)
        {
            UnloadFont(f);
        }

        _byPath.Clear();
        _faces.Clear();
        _facesByPath.Clear();
        _default = null;
    }

    private FontFace Default
    {
        get
        {
            if (_default is null)
            {
                _default = _defaultPath is not null && TryLoad(_defaultPath, out var packaged) ? Face(_defaultPath, packaged) : new FontFace(GetFontDefault());
            }

            return _default;
        }
    }

    private FontFace Find(UiFont font)
    {
        string? path = font.SystemName switch
        {
            { Length: > 0 } file when Path.IsPathRooted(file) => file,
            { Length: > 0 } system => FindInstalled(system),
            _ => null,
        };
        path ??= font.IsMonospace ? FindInstalled("DejaVu Sans Mono") : null;
        return path is not null && TryLoad(path, out var found) ? Face(path, found) : Default;
    }

    private FontFace Face(string path, Raylib_cs.Font font)
    {
        if (!_facesByPath.TryGetValue(path, out var face))
        {
            face = new FontFace(font);
            _facesByPath[path] = face;
        }

        return face;
    }

    private bool TryLoad(string path, out Raylib_cs.Font font)
    {
        if (_byPath.TryGetValue(path, out font))
        {
            return true;
        }

        // A file found unusable is reported once, not each time a text asks for it.
        if (_unusable.Contains(path))
        {
            return false;
        }

        var file = FontFileCheck.Read(path, out var problem);
        if (file is null)
        {
            _unusable.Add(path);
            Log.Error($"[Fonts] \"{path}\" is not a usable font ({problem}); drawing with the default font.");
            return false;
        }

        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224), 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
        // The loader keeps nothing of the bytes, and its TrueType and OpenType path is one, so the type named is ".ttf" for both.
        font = LoadFontFromMemory(".ttf", file, LoadSize, codepoints, codepoints.Length);
        if (!IsFontValid(font))
        {
            _unusable.Add(path);
            Log.Error($"[Fonts] \"{path}\" is not a usable font; drawing with the default font.");
            return false;
        }

        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _byPath[path] = font;
        return true;
    }

    private string? FindInstalled(string name)
    {
        if (_systemNames.TryGetValue(name, out var known))
        {
            return known;
        }

        _installed ??= [.. SystemFontFolders.Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.ttf", SearchOption.AllDirectories))];
        string wanted = Squash(name);
        string? match = _installed.FirstOrDefault(f => Squash(Path.GetFileNameWithoutExtension(f)) == wanted)
            ?? _installed.FirstOrDefault(f => Squash(Path.GetFileNameWithoutExtension(f)) == wanted + "regular");
        _systemNames[name] = match;
        return match;
    }

    private static string Squash(string s) => new([.. s.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant)]);
}
