/*
 * Sets base-class switches in its constructor; as public fields, they can still be changed before
 * the request starts.
 */
namespace Outbreak.Services.Downloads;

/// <summary>Always downloads and keeps nothing.</summary>
public class DownloadRequest_RemoteOnly : DownloadRequest
{
    public DownloadRequest_RemoteOnly()
    {
        doRemoteDownload = true;
        doLocalDownload = false;
        doLocalHeaderInfo = false;
        doCacheDownload = false;
        doCacheHeaderInfo = false;
    }
}
