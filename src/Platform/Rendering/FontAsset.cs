using Platform.Core;
using UiFont = Platform.UI.Text.Font;

namespace Platform.Rendering;

/// <summary>
/// A packaged TrueType file, as the resources hand it out. <see cref="Font"/> names the file itself,
/// so labels and the GUI drawing with it get exactly this face in the window.
/// </summary>
public sealed class FontAsset : EngineObject
{
    public FontAsset(string name, string sourcePath)
        : base(name)
    {
        SourcePath = Path.GetFullPath(sourcePath);
        Font = new UiFont(name, systemName: SourcePath);
    }

    /// <summary>Full path of the font file.</summary>
    public string SourcePath { get; }

    public UiFont Font { get; }

    /// <summary>Fits <c>Resources.AddFileLoader(".ttf", FontAsset.LoadFile)</c>.</summary>
    public static FontAsset LoadFile(string path, string name) => new(name, path);
}
