using Platform.Rendering;
using Platform.Web;

namespace Outbreak.Services.Downloads;

public partial class DownloadRequest
{
    private bool _pUsesEngineRequest => _downloadLibraryUsed == EDownloadLibrary.DRASIL_WEBREQUEST && _drasilWebRequest != null;

    public bool _pHasResponse => _pUsesEngineRequest;

    public float _pDecimalProgress => _pUsesEngineRequest ? _drasilWebRequest!.Progress : 0f;

    /// <summary>The downloaded text once done without error; the empty text before; null without an engine request.</summary>
    public string? _pResponseString => !_pUsesEngineRequest ? null : _drasilWebRequest!.Text ?? string.Empty;

    /// <summary>The downloaded texture, once an attempt with the texture handler is done.</summary>
    public Texture2D? _pResponseTexture
    {
        get
        {
            var request = _drasilWebRequest;
            if (!_pUsesEngineRequest || request!.DownloadHandler is not DownloadHandlerTexture { IsDone: true }
                                     || request.Bytes is not { } bytes)
            {
                return null;
            }

            if (!ReferenceEquals(_responseTextureSource, request))
            {
                _responseTextureSource = request;
                _responseTexture = Texture2D.FromPng(bytes, fileName, out _);
            }

            return _responseTexture;
        }
    }

    public AssetBundle? _pAssetBundle => _pUsesEngineRequest ? _assetBundleFromDrasilWebRequest : null;

    /// <summary>Why the request failed: the reason it was ended from outside, a stalled attempt, the engine request's error, or the reason its answer was refused.</summary>
    public string? _pErrorString
    {
        get
        {
            if (_abortReason != null)
            {
                return _abortReason;
            }

            if (_requestTimeout >= 0 && _timeoutTimer > _requestTimeout)
            {
                return "Download request timed out";
            }

            if (!_pUsesEngineRequest)
            {
                return null;
            }

            // An answer that arrived whole but was refused has no transport error; its reason says why it failed.
            var error = _drasilWebRequest!.Error;
            return string.IsNullOrEmpty(error) ? _rejectionReason ?? error : error;
        }
    }

    /// <summary>The URL with the form fields appended as a query, unescaped, in list order.</summary>
    public string _pRequestURLWithFormData
    {
        get
        {
            if (formData == null || formData.Count == 0)
            {
                return _requestURL;
            }

            var sb = new System.Text.StringBuilder(_requestURL).Append('?');
            foreach (var entry in formData)
            {
                sb.Append(entry.key).Append('=').Append(entry.value).Append('&');
            }

            sb.Length--;
            return sb.ToString();
        }
    }

    public bool hasLocalFile => File.Exists(localFilePath);

    /// <summary>
    /// Whether the cached copy can be taken: it is a plain file (or a link the user laid down leads to one),
    /// no larger than an attempt may read, and its header file records no other URL. Something else there
    /// (a pipe, a device, a folder) is never opened to wait on; a copy over the limit would only be refused
    /// attempt after attempt; and one fetched for another URL that shares its file name is not this URL's.
    /// Each counts as missing, and the request goes on to the packaged copy and the remote source.
    /// </summary>
    private bool hasUsableLocalFile => hasLocalFile && localFileUnusableReason == null;

    /// <summary>Why the cached copy, which exists, counts as missing; null when it can be taken.</summary>
    private string? localFileUnusableReason
    {
        get
        {
            using (var copy = openCacheFileToRead(localFilePath, out var foreign))
            {
                if (foreign)
                {
                    return "is no plain file";
                }

                var limit = WebRequest.EffectiveMaxBodyBytes(_maxResponseBytes);
                if (copy != null && copy.Length > limit)
                {
                    return "is larger than the limit of [" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] bytes";
                }
            }

            return otherUrlRecordedForLocalFile() is { } other ? "was fetched for another URL [" + other + "]" : null;
        }
    }

    public bool hasLocalHeaderFile => File.Exists(_persistantHeaderInfoFilePath);

    /// <summary>A packaged copy lies inside the package ("!/" in its path) and never exists as a plain file.</summary>
    public bool hasLocalStreamingFile => File.Exists(streamingFilePath);

    public bool hasLocalStreamingHeaderFile => File.Exists(_streamingHeaderInfoFilePath);
}
