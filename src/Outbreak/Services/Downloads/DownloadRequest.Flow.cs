/*
 * Chooses where a download comes from, starts the transfer and keeps the scene object that steps
 * it each frame. Control enters at download(), which runs the pre-process step first and is
 * entered again when that step completes. It then picks the cached copy, the packaged copy or the
 * remote URL, in that order of preference. Both start methods reset the per-attempt state and set
 * up the update object before handing a new engine request to replaceRequest, which sends it.
 * Those fields are shared with the result properties, so a value left from an earlier attempt
 * would show up in them.
 */
using Platform.Core;
using Platform.Scenes;
using Platform.Web;
using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

public partial class DownloadRequest
{
    /// <summary>Runs before the first attempt of a pass; an override may work asynchronously and then call <see cref="onPreProcessComplete"/>.</summary>
    protected virtual void preProcessRequest() => onPreProcessComplete();

    /// <summary>Runs when an attempt was accepted; an override may check the response and call <see cref="onPostProcessComplete"/> or <see cref="FailedExternalVarification"/>.</summary>
    protected virtual void postProcessResponse() => success();

    protected void onPreProcessComplete()
    {
        // endFailed sets the reason and Send clears it, so a pre-process step that finishes after
        // an abort ends here and starts no transfer.
        if (_abortReason != null)
        {
            return;
        }

        _hasPreprocessed = true;
        download();
    }

    protected void onPostProcessComplete() => success();

    /// <summary>The owner's own check rejected the response: retry while attempts are left, else fail.</summary>
    public void FailedExternalVarification()
    {
        // The caller's verdict counts against the same limit as other attempts: with maxAttempts
        // 3, a rejection at numAttempts 2 retries and one at 3 fails.
        Log("Download has failed external verification.");
        if (numAttempts < maxAttempts)
        {
            retry();
            return;
        }

        _currentStatus = DownloadStatus.FAILED;
        fail();
    }

    protected void download()
    {
        if (!_hasPreprocessed)
        {
            // The default step completes at once and calls download() again from inside this call,
            // so the whole start has happened by the time it returns. Without the return below, a
            // second transfer would start.
            preProcessRequest();
            return;
        }

        numAttempts = 0;
        Log("Starting download...");
        // Null means either that the copy can be taken or that there is none to look at, so the
        // branch below still has to test hasLocalFile.
        var unusable = doLocalDownload && hasLocalFile ? localFileUnusableReason : null;
        if (unusable != null)
        {
            Log("Cached copy [" + localFilePath + "] " + unusable + "; it counts as missing.");
        }

        if (doLocalDownload && hasLocalFile && unusable == null)
        {
            Log("Downloading local file.");
            startLocalDownload();
        }
        else if (hasTriedStreamingAssets || !doLocalDownload)
        {
            // Reached when no cached copy can be taken and either the packaged copy was tried or
            // local sources are off. With doLocalDownload and doRemoteDownload both false, the
            // request fails here without any transfer.
            if (!doRemoteDownload)
            {
                if (_downloadLocation == DownloadLocation.REMOTE)
                {
                    _downloadLocation = DownloadLocation.LOCAL_PERSISTANT;
                }

                Log("Unable to download local file.");
                fail();
                return;
            }

            if (doLocalDownload)
            {
                Log("File locations [" + localFilePath + "] and [" + streamingFilePath + "] were checked for existing asset and none were found.");
                Log("No local copy of asset [" + requestName + "] exists. Starting download from [" + _requestURL + "]");
            }
            else
            {
                Log("Forcing new download from [" + _requestURL + "]");
            }

            startRemoteDownload();
        }
        else
        {
            Log("Downloading local file from streaming assets");
            // No usable cached copy exists on this branch, so startLocalDownload settles on the
            // packaged one.
            startLocalDownload();
        }
    }

    /// <summary>
    /// Takes no argument for the source: it looks at the disk again, so a cached copy that vanished
    /// since download() checked it leads to the packaged copy instead.
    /// </summary>
    private void startLocalDownload()
    {
        _rejectionReason = null;
        _currentStatus = DownloadStatus.DOWNLOADING;
        _lastBytes = 0;
        // _pErrorString reports a time-out while this timer is above _requestTimeout, so it must
        // go back to zero before a new attempt.
        _timeoutTimer = 0;
        _downloadLocation = hasUsableLocalFile ? DownloadLocation.LOCAL_PERSISTANT : DownloadLocation.LOCAL_STREAMING;
        ensureUpdateObject();
        // A packaged copy lies inside the package and is no plain file, so its URL needs the
        // archive prefix.
        var url = _downloadLocation == DownloadLocation.LOCAL_STREAMING
            ? WebUrl.ARCHIVE_PREFIX + LocalFileUrl(streamingFilePath)
            : LocalFileUrl(localFilePath);
        Log("Downloading from Local file path [" + url + "]");
        _downloadLibraryUsed = _downloadLibrary;
        if (_downloadLibrary != EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            failWithoutBackEnd(false);
            return;
        }

        var request = WebRequest.Get(url);
        request.AllowLocalRead = true;
        replaceRequest(request);
    }

    private void startRemoteDownload()
    {
        _rejectionReason = null;
        _isRevalidatedCopy = false;
        _lastBytes = 0;
        _timeoutTimer = 0;
        _currentStatus = DownloadStatus.DOWNLOADING;
        _downloadLocation = DownloadLocation.REMOTE;
        ensureUpdateObject();
        _downloadLibraryUsed = _downloadLibrary;
        if (_downloadLibrary == EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            WebRequest request;
            // Form fields win over the raw body: with one field and a _postData string both set,
            // only the form is posted. With neither, the request is a GET.
            if (formData != null && formData.Count > 0)
            {
                request = WebRequest.PostForm(_requestURL, formData.Select(e => new KeyValuePair<string, string>(e.key, e.value ?? string.Empty)));
            }
            else if (string.IsNullOrEmpty(_postData))
            {
                request = WebRequest.Get(_requestURL);
            }
            else
            {
                request = WebRequest.PostRaw(_requestURL, _postData, "application/json");
            }

            foreach (var (name, value) in formHeaders)
            {
                // A refused header is logged and dropped, and the remaining headers and the
                // request still go out.
                try
                {
                    request.SetRequestHeader(name, value);
                }
                catch (ArgumentException e)
                {
                    EngineLog.Error(LOG_TAG + "Request header refused: " + e.Message);
                }
            }

            replaceRequest(request);
        }

        Log("Request sent [" + _requestURL + "]");
        if (_downloadLibrary != EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            failWithoutBackEnd(true);
        }
    }

    /// <summary>The back-ends other than the engine's web requests do not exist; a request left on one would wait forever.</summary>
    private void failWithoutBackEnd(bool remote)
    {
        if (_downloadLibrary == EDownloadLibrary.UNIWEB)
        {
            EngineLog.Error(remote && formData.Count == 0 && !string.IsNullOrEmpty(_postData)
                ? "DownloadRequest: No UniWeb support using only post data string yet"
                : "DownloadRequest: No UniWeb support");
        }
        else
        {
            EngineLog.Error(LOG_TAG + "Download library '" + _downloadLibrary + "' has no implementation");
        }

        _currentStatus = DownloadStatus.FAILED;
        fail();
    }

    /// <summary>
    /// Takes ownership of the request. The handler and size limit must be set before Send, and the
    /// previous request is disposed here, so its bundle reference is dropped with it.
    /// </summary>
    private void replaceRequest(WebRequest request)
    {
        request.DownloadHandler = CreateDownloadHandler(request.Url, _assetTypeExpected, doCacheDownload);
        request.MaxBodyBytes = _maxResponseBytes;
        _drasilWebRequest?.Dispose();
        _drasilWebRequest = request;
        _assetBundleFromDrasilWebRequest = null;
        request.Send();
    }

    /// <summary>
    /// The guard sends an asset bundle that is to be cached to the plain buffer handler; only an
    /// uncached one gets the bundle handler.
    /// </summary>
    private static DownloadHandler CreateDownloadHandler(string url, EDownloadAssetType type, bool cacheDownload) => type switch
    {
        EDownloadAssetType.ASSET_BUNDLE when !cacheDownload => new DownloadHandlerAssetBundle(url),
        EDownloadAssetType.TEXTURE => new DownloadHandlerTexture(),
        _ => new DownloadHandlerBuffer(),
    };

    /// <summary>Gives the current engine request a fresh handler for the expected asset type, while it has not been sent.</summary>
    public void CreateDownloadHandler()
    {
        if (_downloadLibrary != EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            EngineLog.Error(LOG_TAG + "Download library '" + _downloadLibrary + "' does not use download handlers");
            return;
        }

        if (_drasilWebRequest == null)
        {
            EngineLog.Error(LOG_TAG + "_drasilWebRequest is null");
            return;
        }

        if (_drasilWebRequest.IsSent)
        {
            EngineLog.Error(LOG_TAG + "The engine request has already been sent; its handler cannot change");
            return;
        }

        _drasilWebRequest.DownloadHandler = CreateDownloadHandler(_drasilWebRequest.Url, _assetTypeExpected, doCacheDownload);
    }

    private static string LocalFileUrl(string path) => WebUrl.FromFilePath(path);

    private void ensureUpdateObject()
    {
        var name = "Download [" + fileName + "]";
        // An object that is still alive already has its forwarder wired to Update, so only its
        // name needs to follow the current file.
        if (EngineObject.IsAlive(_updateObject))
        {
            _updateObject!.Name = name;
            return;
        }

        _updateObject = new SceneObject(name);
        _updateForwarder = _updateObject.AddComponent<UpdateForwarder>();
        _updateForwarder.OnUpdateFunction = Update;
    }

    private void destroyUpdateObject()
    {
        if (_updateForwarder != null)
        {
            // The object goes at the end of the frame; it must not step this request again before then.
            _updateForwarder.OnUpdateFunction = null;
            _updateForwarder = null;
        }

        if (EngineObject.IsAlive(_updateObject))
        {
            EngineObject.Destroy(_updateObject!);
        }

        // The destroyed object lingers until the frame ends. Dropping the reference makes a Send
        // from the failure callback build a new object instead of reusing the dying one.
        _updateObject = null;
    }
}
