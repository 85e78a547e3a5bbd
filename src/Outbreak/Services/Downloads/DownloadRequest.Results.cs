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

    public string? _pErrorString
    {
        get
        {
            if (_requestTimeout >= 0 && _timeoutTimer > _requestTimeout)
            {
                return "Download request timed out";
            }

            return _pUsesEngineRequest ? _drasilWebRequest!.Error : null;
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

    public bool hasLocalHeaderFile => File.Exists(_persistantHeaderInfoFilePath);

    /// <summary>A packaged copy lies inside the package ("!/" in its path) and never exists as a plain file.</summary>
    public bool hasLocalStreamingFile => File.Exists(streamingFilePath);

    public bool hasLocalStreamingHeaderFile => File.Exists(_streamingHeaderInfoFilePath);
}
