using Platform.Rendering;

namespace Outbreak.UI.Widgets;

/// <summary>A texture named either directly or by a path among the packaged resources.</summary>
[Serializable]
public class ResourceLoadedTexture
{
    public const string LOG_TAG = "[ResourceLoadedTexture] ";

    public string? _resourcePath;
    public Texture2D? _preLoadedTexture;

    /// <summary>The pre-loaded texture, else the one at the resource path (looked up on every read), else null.</summary>
    public Texture2D? _pTexture
    {
        get
        {
            if (_preLoadedTexture != null)
            {
                return _preLoadedTexture;
            }

            return string.IsNullOrEmpty(_resourcePath) ? null : Platform.Resources.Resources.Load<Texture2D>(_resourcePath);
        }
    }

    public bool _pIsValid => _preLoadedTexture != null || !string.IsNullOrEmpty(_resourcePath);

    public override string ToString() => _preLoadedTexture != null ? _preLoadedTexture.ToString() ?? string.Empty : _resourcePath ?? string.Empty;
}
