namespace Outbreak.Services.Downloads;

/// <summary>A request that a <see cref="WebRequestQueue"/> can run: it is started once and reports its end once.</summary>
public interface IWebRequest
{
    /// <summary>Starts the request; it may end inside this call.</summary>
    void Send();

    /// <summary>Raised when the request has ended, whether it succeeded or failed.</summary>
    event Action _pOnResult;

    /// <summary>
    /// Bytes the request's transfer under way has received. Read by the queue once a frame while the request
    /// runs: any change counts as progress, so a new attempt starting again from 0 counts too.
    /// </summary>
    long _pBytesReceived { get; }

    /// <summary>
    /// Stops the request at once and ends it as failed, with <paramref name="reason"/> as its error text,
    /// reporting the end through <see cref="_pOnResult"/> before this returns; nothing when it is not under
    /// way. The queue calls it on a request that has made no progress for too long.
    /// </summary>
    void Abort(string reason);
}
