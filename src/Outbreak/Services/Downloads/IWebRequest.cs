namespace Outbreak.Services.Downloads;

/// <summary>A request that a <see cref="WebRequestQueue"/> can run: it is started once and reports its end once.</summary>
public interface IWebRequest
{
    /// <summary>Starts the request; it may end inside this call.</summary>
    void Send();

    /// <summary>Raised when the request has ended, whether it succeeded or failed.</summary>
    event Action _pOnResult;
}
