using System.Text;

namespace Platform.Web;

/// <summary>
/// Receives the body of a <see cref="WebRequest"/> on the request's background task and turns it into
/// its result (bytes, text, an image, a bundle) once the body is complete. The main thread only reads
/// the results, after <see cref="IsDone"/> reports true.
/// </summary>
public abstract class DownloadHandler
{
    private readonly PooledByteBuffer _body = new();
    private volatile bool _isDone;
    private byte[]? _data;
    private string? _text;

    /// <summary>True once the whole body arrived and was processed, with or without <see cref="Error"/>.</summary>
    public bool IsDone => _isDone;

    /// <summary>Why processing the body failed (for example an image that cannot be decoded); null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>The raw body, once done.</summary>
    public byte[]? Data => _isDone ? _data : null;

    /// <summary>The body as UTF-8 text (a byte-order mark is dropped), once done.</summary>
    public string? Text
    {
        get
        {
            if (!_isDone || _data is null)
                return null;
            return _text ??= new UTF8Encoding(false).GetString(_data.AsSpan(StartOfText(_data)));
        }
    }

    private static int StartOfText(byte[] data) =>
        data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? 3 : 0;

    /// <summary>Body bytes held while the body is still arriving; 0 once it is complete or discarded.</summary>
    internal long BufferedBytes => _body.Length;

    internal void Receive(ReadOnlySpan<byte> chunk) => _body.Write(chunk);

    /// <summary>Drops a body that will never be complete (cut at the cap, failed, aborted), so its memory serves the next request.</summary>
    internal void Discard() => _body.Release();

    /// <summary>Ends the body: runs <see cref="Process"/> on the request's task, then publishes the results.</summary>
    internal void Complete()
    {
        _data = _body.ToArray();
        _body.Release();
        try
        {
            Error = Process(_data);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException)
        {
            Error = e.Message;
        }
        _isDone = true;
    }

    /// <summary>Turns the complete body into this handler's result; returns an error text, or null on success.</summary>
    protected virtual string? Process(byte[] data) => null;
}
