using Platform.Storage;
using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

// The cache's files (cached copies, header files and the temporary files they are written through) are
// opened only the data folder's way: nothing is written through a link or over one, no pipe is waited on,
// and whatever stands in a cache file's place that is no plain file is named once and left as it is.
public partial class DownloadRequest
{
    /// <summary>What became of a cache file that was to be taken away.</summary>
    private enum CacheFileRemoval
    {
        /// <summary>No file stands under the name any more.</summary>
        Removed,

        /// <summary>Something other than a plain file stands there; it was left as it is, and named.</summary>
        LeftAlone,

        /// <summary>A plain file stands there that could not be removed.</summary>
        Failed,
    }

    /// <summary>The paths named since the request was sent as standing where a cache file should be; each is named once.</summary>
    private readonly HashSet<string> _foreignCacheFilesNamed = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens a cache file to read, never waiting: a plain file, or one a link the user laid down leads to
    /// (reading changes nothing). Null when it cannot be opened; <paramref name="foreign"/> then says
    /// whether that is because something else stands there, a link leading nowhere included (named once,
    /// left as it is).
    /// </summary>
    private FileStream? openCacheFileToRead(string path, out bool foreign)
    {
        foreign = false;
        try
        {
            using var folder = FolderFiles.Open(FolderOf(path));
            var name = Path.GetFileName(path);
            try
            {
                return folder.OpenReadFollowingLinks(name);
            }
            catch (FileNotFoundException) when (folder.KindOf(name) == FileKind.Link)
            {
                throw new NotAPlainFileException(folder.PathOf(name), FileKind.Link);
            }
        }
        catch (NotAPlainFileException e)
        {
            foreign = true;
            nameForeignCacheFile(e);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Lays <paramref name="bytes"/> down as the cache file at <paramref name="path"/> through a temporary
    /// file of the cache's own and a rename over it: a reader sees the old file or the new, never a part.
    /// False when something other than a plain file stands there: it is left exactly as it is, named once,
    /// and nothing is written. Any other failure throws, and leaves no temporary file behind.
    /// </summary>
    private bool writeCacheFile(string path, byte[] bytes)
    {
        using var folder = FolderFiles.Open(FolderOf(path));
        var name = Path.GetFileName(path);
        var temporary = TEMPORARY_FILE_PREFIX + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = folder.CreateNew(temporary))
            {
                stream.Write(bytes);
            }

            folder.Rename(temporary, name);
            return true;
        }
        catch (NotAPlainFileException e) when (e.FilePath == folder.PathOf(name))
        {
            nameForeignCacheFile(e);
            return false;
        }
        finally
        {
            folder.TryDelete(temporary);
        }
    }

    /// <summary>Takes the cache file at <paramref name="path"/> away; <paramref name="why"/> says why not when it <see cref="CacheFileRemoval.Failed"/>.</summary>
    private CacheFileRemoval removeCacheFile(string path, out string why)
    {
        why = string.Empty;
        try
        {
            using var folder = FolderFiles.Open(FolderOf(path));
            var name = Path.GetFileName(path);
            if (folder.TryDelete(name))
            {
                return CacheFileRemoval.Removed;
            }

            var kind = folder.KindOf(name);
            if (kind != FileKind.Regular)
            {
                nameForeignCacheFile(new NotAPlainFileException(folder.PathOf(name), kind));
                return CacheFileRemoval.LeftAlone;
            }

            why = "\"" + folder.PathOf(name) + "\" could not be removed";
        }
        catch (DirectoryNotFoundException)
        {
            return CacheFileRemoval.Removed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }

        return CacheFileRemoval.Failed;
    }

    /// <summary>The one error for something other than a plain file in a cache file's place, once per path and send.</summary>
    private void nameForeignCacheFile(NotAPlainFileException e)
    {
        if (_foreignCacheFilesNamed.Add(e.FilePath))
        {
            EngineLog.Error(LOG_TAG + e.Message + "; the download goes on without it");
        }
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? Path.GetPathRoot(Path.GetFullPath(path))!;
}
