namespace Platform.Web;

/// <summary>Reads the body as an <see cref="AssetBundle"/>; a body that is no bundle is a handler error.</summary>
public sealed class DownloadHandlerAssetBundle : DownloadHandler
{
    private readonly string _name;
    private AssetBundle? _bundle;

    /// <param name="name">The bundle's name, usually its URL.</param>
    public DownloadHandlerAssetBundle(string name) => _name = name;

    /// <summary>The bundle once done, null when the body could not be read as one.</summary>
    public AssetBundle? Bundle => IsDone ? _bundle : null;

    protected override string? Process(byte[] data)
    {
        _bundle = AssetBundle.LoadFromMemory(_name, data, out var error);
        return error;
    }
}
