using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

// Laying a remote result down in the data folder: the cached copy, written whole or not at all.
public partial class DownloadRequest
{
    /// <summary>Writes an accepted remote result to the cached-copy path; true when done or nothing to do.</summary>
    private bool cacheDownload(byte[] bytes)
    {
        if (!doCacheDownload || _downloadLocation != DownloadLocation.REMOTE)
        {
            return true;
        }

        Log("Download complete. Writing download to file [" + localFilePath + "]");
        if (!ensureDataFolder())
        {
            return false;
        }

        if (!removeHeaderInfoOfAnotherUrl())
        {
            return false;
        }

        try
        {
            WriteAtomically(localFilePath, bytes);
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
    /// no URL replaces that one. False, with the error logged, when it cannot be taken away; the header file
    /// is then not written.
    /// </summary>
    private bool removeCachedCopyOfAnotherUrl()
    {
        try
        {
            File.Delete(localFilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write header info to file! Error [another URL's cached copy could not be removed: " + e.Message + "]");
            return false;
        }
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

    /// <summary>A temporary file beside the target, then a rename over it: a reader sees the old or the new file, never a part.</summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, TEMPORARY_FILE_PREFIX + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
