using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

// Laying a remote result down in the data folder: the cached copy, written whole or not at all.
public partial class DownloadRequest
{
    /// <summary>
    /// This result's cached copy was not written because something other than a plain file stands in its
    /// place (or in its header file's, which would vouch for it wrongly): the result lives in memory only,
    /// and no header file is written for a copy that is not there.
    /// </summary>
    private bool _isCopyLeftAlone;

    /// <summary>Writes an accepted remote result to the cached-copy path; true when done, nothing to do, or left alone.</summary>
    private bool cacheDownload(byte[] bytes)
    {
        _isCopyLeftAlone = false;
        if (!doCacheDownload || _downloadLocation != DownloadLocation.REMOTE)
        {
            return true;
        }

        Log("Download complete. Writing download to file [" + localFilePath + "]");
        if (!ensureDataFolder())
        {
            return false;
        }

        switch (removeHeaderInfoOfAnotherUrl())
        {
            case CacheFileRemoval.LeftAlone:
                _isCopyLeftAlone = true;
                return true;
            case CacheFileRemoval.Failed:
                return false;
        }

        try
        {
            _isCopyLeftAlone = !writeCacheFile(localFilePath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write download [" + requestName + "] to file! Error [" + e.Message + "]");
            return false;
        }
    }

    /// <summary>
    /// Takes away the cached copy another URL's header file vouched for, before a header file that records
    /// no URL replaces that one. When it cannot be taken away the header file is not written: a copy that
    /// is no plain file is left as it is and named, and the header file that says whose it is stays; a plain
    /// one that cannot be removed is an error (false).
    /// </summary>
    private CacheFileRemoval removeCachedCopyOfAnotherUrl()
    {
        var removal = removeCacheFile(localFilePath, out var why);
        if (removal == CacheFileRemoval.Failed)
        {
            EngineLog.Error("Failed to write header info to file! Error [another URL's cached copy could not be removed: " + why + "]");
        }

        return removal;
    }

    private bool ensureDataFolder()
    {
        if (Directory.Exists(_dataPath))
        {
            return true;
        }

        Log("Directory [" + _dataPath + "] did not exist, attempting to Create.");
        try
        {
            Directory.CreateDirectory(_dataPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error("Failed to Create directory, EXEPTION: " + e);
            return false;
        }
    }
}
