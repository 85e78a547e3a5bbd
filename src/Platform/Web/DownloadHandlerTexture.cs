using Platform.Rendering;

namespace Platform.Web;

/// <summary>
/// Decodes the body as a PNG image into RGBA pixels (<see cref="Image"/>) on the request's task, so the
/// drawing layer only uploads them. A body that is no decodable PNG is a handler error.
/// </summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    private ImageData? _image;

    /// <summary>The decoded image once done, null when decoding failed.</summary>
    public ImageData? Image => IsDone ? _image : null;

    protected override string? Process(byte[] data)
    {
        if (!PngDecoder.TryDecode(data, out var width, out var height, out var rgba, out var error))
            return error;
        _image = new ImageData(width, height, rgba);
        return null;
    }
}
