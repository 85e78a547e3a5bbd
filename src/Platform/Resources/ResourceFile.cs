using System.Globalization;

namespace Platform.Resources;

/// <summary>
/// Reads one resource file whole, within a size limit (<see cref="ResourceLimits"/>): the size is judged from
/// the file system before a byte is read, so a file far over the limit costs no memory, and a file that grows
/// past the limit while it is read is refused all the same. Every reader of packaged files (the resources'
/// texts, the layers' images, sounds and fonts) goes through here, so they keep one rule and one wording.
/// </summary>
public static class ResourceFile
{
    private const int ChunkBytes = 81920;

    /// <summary>
    /// Whether <paramref name="file"/> may be read within <paramref name="limit"/>, judged without reading it:
    /// missing, a folder, over the limit, or <see cref="ResourceProblem.None"/>. <paramref name="path"/> is the
    /// resource path the lookup names; the file's own path when there is none.
    /// </summary>
    public static ResourceLookup Check(string file, long limit, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        path ??= file;
        if (Directory.Exists(file))
            return new ResourceLookup(path, file, ResourceProblem.Folder);
        var info = new FileInfo(file);
        if (!info.Exists)
            return new ResourceLookup(path, file, ResourceProblem.Missing);
        return info.Length > limit
            ? new ResourceLookup(path, file, ResourceProblem.TooLarge, ResourceLookup.OverTheLimit(info.Length, limit))
            : new ResourceLookup(path, file, ResourceProblem.None);
    }

    /// <summary>
    /// The whole of <paramref name="file"/>, or null with <paramref name="lookup"/> saying why not: the
    /// problems of <see cref="Check"/>, or <see cref="ResourceProblem.Unreadable"/> with the reader's words
    /// when reading fails or the file grows past the limit on the way.
    /// </summary>
    public static byte[]? TryRead(string file, long limit, out ResourceLookup lookup, string? path = null)
    {
        lookup = Check(file, limit, path);
        if (lookup.Problem != ResourceProblem.None)
            return null;
        try
        {
            return Read(file, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lookup = new ResourceLookup(lookup.Path, file, ResourceProblem.Unreadable, e.Message);
            return null;
        }
    }

    /// <summary>
    /// The whole of <paramref name="file"/>; throws <see cref="IOException"/> when it is, or grows while it is
    /// read, over <paramref name="limit"/>. For a caller that has judged the file with <see cref="Check"/> already.
    /// </summary>
    public static byte[] Read(string file, long limit)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length > limit)
            throw new IOException(ResourceLookup.OverTheLimit(stream.Length, limit));
        return ReadWhole(stream, limit);
    }

    /// <summary>
    /// The rest of an open file, however long it turns out to be but never past <paramref name="limit"/>:
    /// an <see cref="IOException"/> when it grows past it while it is read. The one read loop of every
    /// reader of whole files, packaged or saved, and its one wording.
    /// </summary>
    public static byte[] ReadWhole(FileStream stream, long limit)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var memory = new MemoryStream((int)Math.Min(Math.Min(stream.Length, limit), Array.MaxLength));
        var buffer = new byte[ChunkBytes];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > limit)
                throw new IOException("the file grew past the limit of " + limit.ToString(CultureInfo.InvariantCulture) + " bytes while it was read");
            memory.Write(buffer, 0, read);
        }
        return memory.Length == memory.Capacity ? memory.GetBuffer() : memory.ToArray();
    }
}
