namespace Outbreak.Services.Downloads;

// What a queue (or a step before sending) needs to end a request from outside: whether it is under way,
// how far its transfer has got, and a failure end that stops whatever it was doing.
public partial class DownloadRequest
{
    /// <summary>From <see cref="Send"/> until an end callback has been invoked.</summary>
    private bool _isUnderWay;

    /// <summary>An end callback has been invoked since the last <see cref="Send"/>.</summary>
    private bool _hasReportedEnd;

    /// <summary>Why the request was ended from outside; it is the error text until the request is sent again.</summary>
    private string? _abortReason;

    /// <summary>Moves on whenever the request is sent or reports its end; see <see cref="_pRun"/>.</summary>
    private int _run;

    /// <summary>Body bytes the transfers under way have received (the attempt's and a header file's); a new attempt starts again from 0.</summary>
    public long _pBytesReceived =>
        (_drasilWebRequest?.DownloadedBytes ?? 0) + (_localHeaderInfoDownload_DrasilWebRequest?.DownloadedBytes ?? 0);

    /// <summary>
    /// Which send of the request is under way: it changes when the request is sent and when it reports its
    /// end. Work begun for one send (a pre-process step that finishes over frames) compares it to the value
    /// it started with and, once it differs, stops: it changes nothing more and starts no download.
    /// </summary>
    internal int _pRun => _run;

    public void Send()
    {
        _run++;
        _foreignCacheFilesNamed.Clear();
        _abortReason = null;
        _isUnderWay = true;
        _hasReportedEnd = false;
        download();
    }

    /// <summary>
    /// Stops the request and ends it through <see cref="onFailCallback"/> with <paramref name="reason"/> as its
    /// error text, before this returns; nothing when it is not under way (not sent, or already ended).
    /// </summary>
    public void Abort(string reason)
    {
        if (_isUnderWay)
        {
            endFailed(reason);
        }
    }

    /// <summary>
    /// Ends the request as failed now, whatever it was doing: the transfers under way are stopped, the
    /// per-frame step goes, the status is FAILED and <paramref name="reason"/> its error text. A pre-process
    /// step that completes later starts nothing. A request that has reported its end since it was sent (a
    /// pre-process step may fail after the request was aborted) reports no second one.
    /// </summary>
    internal void endFailed(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        if (_hasReportedEnd)
        {
            return;
        }

        _abortReason = reason;
        _drasilWebRequest?.Abort();
        _localHeaderInfoDownload_DrasilWebRequest?.Dispose();
        _localHeaderInfoDownload_DrasilWebRequest = null;
        _currentStatus = DownloadStatus.FAILED;
        Log("Request failed [" + reason + "]");
        destroyUpdateObject();
        reportEnd(onFailCallback);
    }

    private void reportEnd(Action<DownloadRequest>? callback)
    {
        _run++;
        _isUnderWay = false;
        _hasReportedEnd = true;
        callback?.Invoke(this);
    }
}
