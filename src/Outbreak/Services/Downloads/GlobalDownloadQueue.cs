/*
 * Puts one WebRequestQueue behind a scene singleton, so that callers share a single line of
 * downloads. OnInitialise creates the queue, relays its events and hands it the concurrency limit;
 * OnUpdate then steps it each frame. Calls made before that find no queue and return a neutral
 * answer instead of throwing.
 */
using Outbreak.Core.Singletons;
using Platform.Scenes;

namespace Outbreak.Services.Downloads;

/// <summary>The application's one download queue, stepped each frame; reached through its singleton instance.</summary>
public sealed class GlobalDownloadQueue : TavrelMonoSingleton<GlobalDownloadQueue>
{
    public const string LOG_TAG = "[GlobalDownloadQueue] ";
    public const string QUEUE_NAME = "GlobalDownloadQueue";

    [Authored]
    public int _maxConcurrentDownloads = 1;

    private WebRequestQueue? _downloadQueue;

    public event Action<int>? _pOnDownloadStarted;
    public event Action<int>? _pOnDownloadEnded;
    public event Action? _pOnAllDownloadsEnded;

    /// <summary>The queue, once the singleton has initialised.</summary>
    public WebRequestQueue? _pQueue => _downloadQueue;

    /// <summary>
    /// Without a queue the request is dropped, not kept for later, and -1 is returned; callers
    /// should check for it before using the id.
    /// </summary>
    public int Download(DownloadRequest request, object? groupId) => _downloadQueue?.SendRequest(request, groupId) ?? -1;

    public int DownloadNext(DownloadRequest request, object? groupId) => _downloadQueue?.SendRequestNext(request, groupId) ?? -1;

    public int DownloadNow(DownloadRequest request, object? groupId) => _downloadQueue?.SendRequestNow(request, groupId) ?? -1;

    public void CancelDownload(int downloadId) => _downloadQueue?.CancelRequest(downloadId);

    public void CancelDownloads(object? groupId) => _downloadQueue?.CancelRequests(groupId);

    /// <summary>
    /// Without a queue nothing can be pending, so the answer is true.
    /// </summary>
    public bool IsAllDownloadsEnded(object? groupId) => _downloadQueue?.IsAllResponsesReceived(groupId) ?? true;

    public void PauseDownloads(bool wantPaused, object requester) => _downloadQueue?.PauseRequests(wantPaused, requester);

    protected override void OnInitialise()
    {
        _downloadQueue = new WebRequestQueue(QUEUE_NAME);
        // The lambda looks up the subscribers each time it is raised, so those added after
        // initialisation are reached too.
        _downloadQueue._pOnRequestSent += id => _pOnDownloadStarted?.Invoke(id);
        _downloadQueue._pOnResponseReceived += id => _pOnDownloadEnded?.Invoke(id);
        _downloadQueue._pOnAllResponsesReceived += () => _pOnAllDownloadsEnded?.Invoke();
        _downloadQueue.SetMaxConcurrentDownloads(_maxConcurrentDownloads);
    }

    /// <summary>Keeps this instance and its queue; the newcomer's limit is taken over and its object destroyed.</summary>
    protected override bool OnResolveSingletonConflict(GlobalDownloadQueue newInstance)
    {
        _maxConcurrentDownloads = newInstance._maxConcurrentDownloads;
        // Destroys the newcomer's whole scene object, so other components placed on it go as well.
        Destroy(newInstance.SceneObject);
        return true;
    }

    /// <summary>
    /// Does nothing until OnInitialise has created the queue.
    /// </summary>
    protected override void OnUpdate() => _downloadQueue?.Update();
}
