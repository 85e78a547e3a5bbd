using Platform.Scenes;
using Platform.Web;
using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

/// <summary>
/// One download of a text, a texture or a scene bundle, from a cached copy in the persistent data folder,
/// a copy packaged with the application, or a remote URL. It chooses the source, drives one engine web
/// request per attempt (polled once a frame by an <see cref="UpdateForwarder"/>), retries, times out when
/// progress stalls, caches remote results with a header-information file, tests local copies for
/// freshness, and ends through <see cref="onSuccessCallBack"/> or <see cref="onFailCallback"/>.
/// </summary>
/// <remarks>
/// Local attempts read only the paths this request derived from its URL (under the data folder or the
/// packaged files), never the path the URL itself names; only remote attempts fetch the URL, and only
/// over http or https. A request that ends through its failure callback has the status FAILED (or ERROR
/// when the cache could not be written).
/// </remarks>
public partial class DownloadRequest : IWebRequest
{
    public const string LOG_TAG = "[DownloadRequest] ";
    public const int MAX_RETRYS = 3;
    public const float DEFAULT_TIMEOUT = 2.5f;
    public const string ASSET_BUNDLE_DEFAULT_FILETYPE = ".drasil3d";
    public const string ASSET_BUNDLE_MOBILE_FILETYPE = ".assetbundle";
    public static readonly IReadOnlyList<string> IMAGE_FILE_EXTENSIONS =
        ["png", "jpeg", "jpg", "bmp", "gif", "tiff", "ppm", "pgm", "pbm", "pnm"];

    /// <summary>May rewrite the URL before the paths are derived from it.</summary>
    public delegate void DOnParseUrl(ref string url);

    public string fileName = string.Empty;
    public string? requestName;
    public string localFilePath = string.Empty;
    public string streamingFilePath = string.Empty;
    public List<FormDataEntry> formData = [];
    public string? _postData;
    public Dictionary<string, string> formHeaders = [];
    public bool doDebug;
    public bool doVerboseDebug;

    /// <summary>Seconds without progress after which an attempt fails; negative turns this off (the web layer's own time-outs still apply).</summary>
    public float _requestTimeout = DEFAULT_TIMEOUT;

    /// <summary>The largest body an attempt takes, in bytes; a larger one fails the attempt and is never cached.</summary>
    public long _maxResponseBytes = WebRequest.DEFAULT_MAX_BODY_BYTES;

    public bool doRemoteDownload = true;
    public bool doLocalDownload = true;
    public bool doLocalHeaderInfo = true;
    public bool doCacheDownload = true;
    public bool doCacheHeaderInfo = true;
    public bool doUseCacheTimeout = true;
    public bool doFail8x8Textures;
    public int numAttempts;
    public int maxAttempts = MAX_RETRYS;
    public bool hasTriedStreamingAssets;

    public Action<DownloadRequest>? onSuccessCallBack;
    public Action<DownloadRequest>? onFailCallback;

    public event DOnParseUrl? _pOnParseUrl;

    /// <summary>Raised after each per-frame step while downloading.</summary>
    public event Action? _pOnUpdateDownload;

    private WebRequest? _drasilWebRequest;
    private WebRequest? _localHeaderInfoDownload_DrasilWebRequest;
    private DownloadLocation _downloadLocation = DownloadLocation.REMOTE;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.Ordinal);
    private SceneObject? _updateObject;
    private UpdateForwarder? _updateForwarder;
    private string _dataPath;
    private string _streamingPath;
    private string? _rawURL;
    private string _requestURL = string.Empty;
    private string _persistantHeaderInfoFilePath = string.Empty;
    private string _streamingHeaderInfoFilePath = string.Empty;
    private int _lastBytes;
    private float _timeoutTimer;
    private bool _hasBeenDownloaded;
    private bool _hasEncounteredFatalError;
    private bool _hasPreprocessed;
    private bool _hasCheckedForLocalHeaderInfo;
    private bool _isRevalidatedCopy;

    /// <summary>Why the last attempt's answer was refused although the transfer itself went well (a 204, a 206, a cut bundle); null otherwise.</summary>
    private string? _rejectionReason;
    private DownloadStatus _currentStatus = DownloadStatus.NOT_DOWNLOADING;
    public EDownloadLibrary _downloadLibrary = EDownloadLibrary.DRASIL_WEBREQUEST;
    private EDownloadLibrary _downloadLibraryUsed = EDownloadLibrary.DRASIL;
    private EDownloadAssetType _assetTypeExpected = EDownloadAssetType.NONE;
    private AssetBundle? _assetBundleFromDrasilWebRequest;
    private Platform.Rendering.Texture2D? _responseTexture;
    private WebRequest? _responseTextureSource;

    public DownloadRequest()
    {
        var persistent = ApplicationPaths._pPersistentDataPath;
        _dataPath = persistent.EndsWith('/') ? persistent : persistent + "/";
        _streamingPath = ApplicationPaths._pApplicationDataPath + "!/assets/";
    }

    /// <summary>The URL after the parse hook and the bundle-extension rewrite; setting a new value re-derives the paths.</summary>
    public string requestUrl
    {
        get => _requestURL;
        set
        {
            if (value == _rawURL)
            {
                return;
            }

            _rawURL = value;
            parseURL();
        }
    }

    /// <summary>The folder of the cached copy (used as given, no "/" added); setting a new value re-derives the paths.</summary>
    public string dataPath
    {
        get => _dataPath;
        set
        {
            if (value == _dataPath)
            {
                return;
            }

            _dataPath = value;
            parseURL();
        }
    }

    /// <summary>Where packaged copies are looked up ("jar:" path, archive or folder + "!/assets/"); tests point it elsewhere.</summary>
    internal string streamingPath
    {
        get => _streamingPath;
        set
        {
            _streamingPath = value;
            parseURL();
        }
    }

    public DownloadStatus _pCurrentStatus => _currentStatus;

    public DownloadLocation _pDownloadLocation => _downloadLocation;

    public bool _pHasBeenDownloaded => _hasBeenDownloaded;

    public bool _pHasEncounteredFatalError => _hasEncounteredFatalError;

    /// <summary>The response headers of the last completed attempt, plus those read from a local header file.</summary>
    public IReadOnlyDictionary<string, string> _pResponseHeaders => _responseHeaders;

    public void SetAssetType(EDownloadAssetType type)
    {
        EngineLog.Message(LOG_TAG + "Asset type expected: " + type);
        _assetTypeExpected = type;
    }

    /// <summary>Adding wraps the subscriber once onto both ends; removing is not supported.</summary>
    public event Action _pOnResult
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            Action<DownloadRequest> wrapper = _ => value();
            onSuccessCallBack += wrapper;
            onFailCallback += wrapper;
        }
        remove => throw new NotImplementedException("Removing a result subscriber from a download request is not supported.");
    }

    public string? FindFormData(string key, string? defaultValue)
    {
        if (formData == null)
        {
            return defaultValue;
        }

        foreach (var entry in formData)
        {
            if (entry.key == key)
            {
                return entry.value;
            }
        }

        return defaultValue;
    }

    /// <summary>Resets the pass flags so the request can run again; status, location and engine requests stay.</summary>
    public void ClearDownload()
    {
        destroyUpdateObject();
        hasTriedStreamingAssets = false;
        _hasPreprocessed = false;
        _hasDLDateBeenSet = false;
        _hasCacheTimeoutBeenSet = false;
        _isRevalidatedCopy = false;
        _hasBeenDownloaded = false;
        _hasEncounteredFatalError = false;
    }

    /// <summary>The code of an HTTP status line such as "HTTP/1.1 200 OK"; 0, logged, when it has none.</summary>
    public int parseResponseCode(string statusLine)
    {
        var parts = statusLine.Split(' ');
        if (parts.Length < 3)
        {
            Log("invalid response status: " + statusLine);
            return 0;
        }

        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var code))
        {
            Log("invalid response code: " + parts[1]);
            return 0;
        }

        return code;
    }

    /// <summary>Writes "DownloadRequest: " + message when debug logging is on.</summary>
    public void Log(string message, object? context = null)
    {
        if (doDebug || doVerboseDebug)
        {
            EngineLog.Message("DownloadRequest: " + message, context as Platform.Core.EngineObject);
        }
    }

    public override string ToString() => "DownloadRequest [" + (requestName ?? _requestURL) + "]";

    private void parseURL()
    {
        var url = _rawURL ?? string.Empty;
        _pOnParseUrl?.Invoke(ref url);
        url ??= string.Empty;
        if (url.Contains(ASSET_BUNDLE_DEFAULT_FILETYPE, StringComparison.Ordinal))
        {
            url = url.Replace(ASSET_BUNDLE_DEFAULT_FILETYPE, ASSET_BUNDLE_MOBILE_FILETYPE, StringComparison.Ordinal);
        }

        _requestURL = url;
        fileName = GenerateFileNameFromURL(url);
        localFilePath = _dataPath + fileName;
        streamingFilePath = _streamingPath + fileName;
        _persistantHeaderInfoFilePath = makeLocalHeaderFilePath(localFilePath);
        _streamingHeaderInfoFilePath = makeLocalHeaderFilePath(streamingFilePath);
    }
}
