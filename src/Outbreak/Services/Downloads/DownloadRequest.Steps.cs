/*
 * Carries a running download to its end. Update() runs once a frame: it polls a pending local
 * header file first, then the main transfer, which leads to a cached result, a retry, a read of
 * the confirmed cached copy, or fail(). success() can be entered again for the same request,
 * because it may first go off to read the header file or turn to another source. Both polls share
 * _lastBytes and _timeoutTimer, so the header fetch zeroes them before it starts. Both ends
 * destroy the update object before they report to a callback.
 */
using System.Globalization;
using Platform.Web;
using EngineTime = Platform.Core.Time;

namespace Outbreak.Services.Downloads;

public partial class DownloadRequest
{
    /// <summary>Progress is compared in steps of 1/100000 so that float noise cannot reset the stall timer.</summary>
    private const float PROGRESS_STEPS = 100000f;

    private const int NOT_MODIFIED = 304;

    /// <summary>The per-frame step, called by the request's <see cref="UpdateForwarder"/>.</summary>
    internal void Update()
    {
        if (doVerboseDebug)
        {
            Log("Updating [" + _downloadLocation + "] download using [" + _downloadLibraryUsed + "]. Current status [" + _currentStatus + "]");
        }

        if (_downloadLibrary == EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            updateLocalHeaderDownload_DrasilWebRequest();
        }

        // The status is read after the header step, because that step can run success() and so
        // start another download within the same frame.
        if (_currentStatus == DownloadStatus.DOWNLOADING)
        {
            UpdateDrasilWebRequestDownload();
            _pOnUpdateDownload?.Invoke();
        }
    }

    /// <summary>
    /// Rounds down to whole steps: a progress of 0.5 gives 50000, and a change too small to reach
    /// the next step counts as a stall.
    /// </summary>
    private static int ProgressSteps(WebRequest request) => (int)MathF.Floor(request.Progress * PROGRESS_STEPS);

    /// <summary>
    /// Adds unscaled frame time while progress equals the last value, and zeroes the timer on any
    /// change, even a drop. With a limit of 2.5, five stalled frames of 0.5 seconds reach 2.5,
    /// which is not yet over the limit; the sixth returns true.
    /// </summary>
    private bool updateTimeout(int currentProgress)
    {
        if (currentProgress == _lastBytes)
        {
            _timeoutTimer += EngineTime.UnscaledDeltaTime;
            if (doVerboseDebug)
            {
                var shown = MathF.Floor(_timeoutTimer * 10f) * 0.1f;
                Log("Updating timeout [" + shown.ToString(CultureInfo.InvariantCulture) + "/" + _requestTimeout.ToString(CultureInfo.InvariantCulture) + "]");
            }
        }
        else
        {
            _timeoutTimer = 0;
            if (doVerboseDebug)
            {
                // Integer division turns steps into whole percent, so 45678 is logged as 45%.
                Log("Updating progress [" + (currentProgress / 1000).ToString(CultureInfo.InvariantCulture) + "%]");
            }
        }

        _lastBytes = currentProgress;
        return _requestTimeout >= 0 && _timeoutTimer > _requestTimeout;
    }

    /// <summary>
    /// Judges the attempt in a fixed order: time-out or transfer error, then 304, then the checks
    /// on a completed answer. Errors and rejected answers share the retry path at the bottom; the
    /// other outcomes return early.
    /// </summary>
    private void UpdateDrasilWebRequestDownload()
    {
        if (_downloadLibraryUsed != EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            return;
        }

        var request = _drasilWebRequest;
        if (request == null)
        {
            // Without a request object there is nothing to poll, so this ends through fail() and
            // does not use up a retry.
            _currentStatus = DownloadStatus.FAILED;
            Log("Download became null.");
            fail();
            return;
        }

        var timedOut = updateTimeout(ProgressSteps(request));
        // A time-out counts even if the request is still running, which is why it is tested
        // together with IsDone.
        if (!timedOut && !request.IsDone)
        {
            _currentStatus = DownloadStatus.DOWNLOADING;
            return;
        }

        string message;
        if (timedOut || !string.IsNullOrEmpty(request.Error))
        {
            if (timedOut)
            {
                // Only a stalled request is aborted here; one with an error has already ended.
                request.Abort();
            }

            message = timedOut
                ? "Timed out after [" + _requestTimeout.ToString(CultureInfo.InvariantCulture) + "] seconds."
                : "Error [" + request.Error + "]";
        }
        else if (_downloadLocation == DownloadLocation.REMOTE && request.ResponseCode == NOT_MODIFIED)
        {
            // This must come before takeCompletedAttempt, which accepts only 200 or 203 from a
            // remote source and would reject a 304.
            revalidateCachedCopy(request);
            return;
        }
        else
        {
            var rejection = takeCompletedAttempt(request);
            if (rejection == null)
            {
                var handlerLoadedBundle = request.DownloadHandler is DownloadHandlerAssetBundle;
                // The short circuit keeps a header file from being written for a body that could
                // not be cached. When the handler has already built a bundle, the body is not
                // cached and bodyWritten is false.
                if ((!handlerLoadedBundle && !cacheDownload(request.Bytes ?? [])) || !cacheHeaderInfo(bodyWritten: !handlerLoadedBundle && doCacheDownload))
                {
                    // A failed cache write is not retried; fail() leaves the ERROR status as it
                    // is.
                    _hasEncounteredFatalError = true;
                    _currentStatus = DownloadStatus.ERROR;
                    fail();
                    return;
                }

                _currentStatus = DownloadStatus.SUCCEEDED;
                postProcessResponse();
                return;
            }

            message = rejection;
            _rejectionReason = rejection;
        }

        Log(message);
        // With the default maximum of 3, a failure at numAttempts 0, 1 or 2 starts another try,
        // and a failure at 3 ends the request.
        if (numAttempts < maxAttempts)
        {
            retry();
        }
        else
        {
            _currentStatus = DownloadStatus.FAILED;
            fail();
        }
    }

    /// <summary>Takes the results of an attempt that ended without error; the reason to reject it, or null to accept it.</summary>
    private string? takeCompletedAttempt(WebRequest request)
    {
        var code = request.ResponseCode;
        _hasBeenDownloaded = true;
        Log("Download complete. Response code [" + code.ToString(CultureInfo.InvariantCulture) + "]");
        // Headers and any bundle are taken over before the checks below, so a rejected attempt
        // leaves them set as well.
        processResponseHeaders(request);
        string? bundleError = null;
        if (_assetTypeExpected == EDownloadAssetType.ASSET_BUNDLE)
        {
            // A load error is held back until the last line, so that a bad response code or a
            // short body is named as the reason first.
            _assetBundleFromDrasilWebRequest = request.DownloadHandler is DownloadHandlerAssetBundle bundleHandler
                ? bundleHandler.Bundle
                : AssetBundle.LoadFromMemory(_requestURL, request.Bytes ?? [], out bundleError);
        }

        if (code == 206)
        {
            return "Download had response code 206 ( partial content )";
        }

        // Success is a response that carries the resource: no 204, 205, unfollowed 3xx or 1xx is kept.
        if (_downloadLocation == DownloadLocation.REMOTE && code is not (200 or 203))
        {
            // Local reads skip this test, so their response code matters only if it is 206.
            return "Download had response code " + code.ToString(CultureInfo.InvariantCulture) + " without the resource";
        }

        if (doFail8x8Textures && request.DownloadHandler is DownloadHandlerTexture { Image: { Width: 8, Height: 8 } })
        {
            return "Download had 8x8 pixel texture. Assuming failed/corrupt download.";
        }

        // What is kept or handed on must be the whole, readable thing the server meant to send.
        if (request.GetResponseHeader("Content-Length") is { } lengthText
            && long.TryParse(lengthText, NumberStyles.None, CultureInfo.InvariantCulture, out var length)
            && request.Bytes is { } bytes && bytes.LongLength != length)
        {
            // Reached only if the header is plain digits and the bytes are at hand: 900 bytes
            // against a stated 1000 are refused, while a missing header lets the answer pass.
            return "Download was incomplete: [" + bytes.LongLength.ToString(CultureInfo.InvariantCulture) + "] of ["
                   + length.ToString(CultureInfo.InvariantCulture) + "] bytes.";
        }

        return bundleError != null ? "Download is no readable asset bundle. " + bundleError : null;
    }

    /// <summary>
    /// A 304 confirms the cached copy, which is then what the caller gets, read like any local copy but
    /// without a freshness test of its own; without a cached copy there is nothing it confirms.
    /// </summary>
    private void revalidateCachedCopy(WebRequest request)
    {
        _hasBeenDownloaded = true;
        processResponseHeaders(request);
        if (!hasUsableLocalFile)
        {
            _rejectionReason = "Download had response code 304 ( not modified ) but there is no cached copy to revalidate";
            Log(_rejectionReason);
            _currentStatus = DownloadStatus.FAILED;
            fail();
            return;
        }

        Log("The server confirmed the cached copy ( 304 not modified ); reading it.");
        startLocalDownload();
        // Makes the next success() report at once, skipping the header file and the freshness test
        // that could otherwise send the request back to the server.
        _isRevalidatedCopy = true;
    }

    private void retry()
    {
        Log("Retrying download...");
        numAttempts++;
        // A retry stays with the source that failed; changing the source is left to fail() and
        // success().
        if (_downloadLocation == DownloadLocation.REMOTE)
        {
            startRemoteDownload();
        }
        else
        {
            startLocalDownload();
        }
    }

    /// <summary>The failure end: a failed packaged copy falls back once to the cached copy and the remote source.</summary>
    protected void fail()
    {
        // The flag is set before download() runs, so a second failure of the packaged copy goes on
        // to the report below instead of looping.
        if (!hasTriedStreamingAssets && _downloadLocation == DownloadLocation.LOCAL_STREAMING)
        {
            hasTriedStreamingAssets = true;
            download();
            return;
        }

        // Whoever polls the status instead of listening must see the end, whichever path led here.
        if (_currentStatus != DownloadStatus.ERROR)
        {
            _currentStatus = DownloadStatus.FAILED;
        }

        Log("Request failed [" + _pErrorString + "]");
        // The update object goes first, so a callback that restarts this request does not lose the
        // new one.
        destroyUpdateObject();
        reportEnd(onFailCallback);
    }

    /// <summary>The success end: reads a local copy's header file once, tests freshness, then reports.</summary>
    protected void success()
    {
        if (_isRevalidatedCopy)
        {
            _isRevalidatedCopy = false;
            destroyUpdateObject();
            reportEnd(onSuccessCallBack);
            return;
        }

        // The first pass for a local copy leaves here; success() is called again once the header
        // file has been read or given up, and the flag then lets it through.
        if (doLocalHeaderInfo && !_hasCheckedForLocalHeaderInfo && _downloadLocation != DownloadLocation.REMOTE)
        {
            fetchLocalHeaderInfo();
            return;
        }

        parseDownloadTime();
        if (_downloadLocation == DownloadLocation.LOCAL_STREAMING && doUseCacheTimeout && !_pIsCacheInDate)
        {
            Log("Streaming assets copy was out of date. Checking persistant location");
            ClearDownload();
            // Must follow ClearDownload, which resets this flag; otherwise the stale packaged copy
            // could be tried again.
            hasTriedStreamingAssets = true;
            download();
            return;
        }

        if (_downloadLocation != DownloadLocation.REMOTE && doUseCacheTimeout && !_pIsCacheInDate)
        {
            Log("Locally cached copy was out of date. Downloading remotely");
            ClearDownload();
            // Switching local reads off keeps the next pass from finding the same stale copy.
            doLocalDownload = false;
            doLocalHeaderInfo = false;
            download();
            return;
        }

        destroyUpdateObject();
        reportEnd(onSuccessCallBack);
    }

    private void fetchLocalHeaderInfo()
    {
        _hasCheckedForLocalHeaderInfo = true;
        // Clears what the main transfer left behind, so its stall time is not charged to the
        // header file.
        _lastBytes = 0;
        _timeoutTimer = 0;
        ensureUpdateObject();
        var url = _downloadLocation == DownloadLocation.LOCAL_STREAMING
            ? WebUrl.ARCHIVE_PREFIX + LocalFileUrl(_streamingHeaderInfoFilePath)
            : LocalFileUrl(_persistantHeaderInfoFilePath);
        Log("Fetching local header info from [" + url + "]");
        // Update() polls the header request for this one library only, so with another the fetch
        // is given up at once.
        if (_downloadLibrary != EDownloadLibrary.DRASIL_WEBREQUEST)
        {
            localHeaderInfoDownloadFail();
            return;
        }

        var request = WebRequest.Get(url);
        request.AllowLocalRead = true;
        _localHeaderInfoDownload_DrasilWebRequest = request;
        request.Send();
    }

    private void updateLocalHeaderDownload_DrasilWebRequest()
    {
        var request = _localHeaderInfoDownload_DrasilWebRequest;
        if (request == null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(request.Error))
        {
            Log("local header file download failed. Error [" + request.Error + "]");
            localHeaderInfoDownloadFail();
        }
        else if (!request.IsDone)
        {
            // Uses the same limit as the main transfer, and running over it costs only the header
            // information.
            if (updateTimeout(ProgressSteps(request)))
            {
                Log("local header file download failed. Timed out.");
                localHeaderInfoDownloadFail();
            }
        }
        else
        {
            localHeaderInfoDownloadSuccess(request);
        }
    }

    private void localHeaderInfoDownloadFail()
    {
        // A header file that timed out is no failure of the download; its error text must not say so.
        _timeoutTimer = 0;
        _localHeaderInfoDownload_DrasilWebRequest?.Dispose();
        // Cleared before success(), so the next frame does not poll a disposed request. A missing
        // or unreadable header file still leads to success(), since the copy itself was read.
        _localHeaderInfoDownload_DrasilWebRequest = null;
        destroyUpdateObject();
        success();
    }

    private void localHeaderInfoDownloadSuccess(WebRequest request)
    {
        var text = request.Text;
        if (string.IsNullOrEmpty(text))
        {
            Log("local header file download succeeded but was empty!");
            localHeaderInfoDownloadFail();
            return;
        }

        // The headers must be in place before success() runs, as it goes on to the freshness test.
        readHeaderInfo(text);
        _localHeaderInfoDownload_DrasilWebRequest = null;
        request.Dispose();
        destroyUpdateObject();
        success();
    }
}
