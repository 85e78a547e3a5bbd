namespace Platform.Web;

/// <summary>Keeps the body as bytes and text; the handler a request uses when none is given.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler;
