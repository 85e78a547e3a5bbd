namespace Outbreak.Services.Downloads;

/// <summary>Where a download stands; FAILED, SUCCEEDED and ERROR are the ends a caller waits for.</summary>
public enum DownloadStatus
{
    NOT_DOWNLOADING = 0,
    DOWNLOADING = 1,
    FAILED = 2,
    SUCCEEDED = 3,
    ERROR = 4,
}

/// <summary>Where an attempt reads from: the remote URL, the cached copy or the packaged copy.</summary>
public enum DownloadLocation
{
    REMOTE = 0,
    LOCAL_PERSISTANT = 1,
    LOCAL_STREAMING = 2,
}

/// <summary>What the downloaded bytes are turned into.</summary>
public enum EDownloadAssetType
{
    NONE = 0,
    TEXT = 1,
    TEXTURE = 2,
    ASSET_BUNDLE = 3,
}

/// <summary>The transfer back-end; only DRASIL_WEBREQUEST (the engine's web requests) exists.</summary>
public enum EDownloadLibrary
{
    DRASIL = 0,
    UNIWEB = 1,
    DRASIL_WEBREQUEST = 2,
}
