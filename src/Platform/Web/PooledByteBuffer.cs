using System.Buffers;

namespace Platform.Web;

/// <summary>
/// A body as it arrives, kept in segments rented from the shared array pool: growing never copies what
/// is already there, and <see cref="Release"/> hands every segment back at once, so the next request (a
/// retry of a body that was cut at its cap, say) reuses the same memory instead of adding its own.
/// Segments start at 16 KiB and double up to 1 MiB, so small bodies stay small. Not thread-safe: one
/// request's background task owns it.
/// </summary>
internal sealed class PooledByteBuffer
{
    private const int FIRST_SEGMENT_BYTES = 16 * 1024;
    private const int LARGEST_SEGMENT_BYTES = 1024 * 1024;

    private readonly List<byte[]> _segments = [];
    private int _usedInLast;

    /// <summary>Bytes written since the last release.</summary>
    public long Length { get; private set; }

    public void Write(ReadOnlySpan<byte> data)
    {
        while (!data.IsEmpty)
        {
            if (_segments.Count == 0 || _usedInLast == _segments[^1].Length)
            {
                var size = Math.Min(FIRST_SEGMENT_BYTES << Math.Min(_segments.Count, 16), LARGEST_SEGMENT_BYTES);
                _segments.Add(ArrayPool<byte>.Shared.Rent(size));
                _usedInLast = 0;
            }

            var last = _segments[^1];
            var count = Math.Min(data.Length, last.Length - _usedInLast);
            data[..count].CopyTo(last.AsSpan(_usedInLast));
            _usedInLast += count;
            Length += count;
            data = data[count..];
        }
    }

    /// <summary>The bytes written, in one array of their own (the segments stay rented).</summary>
    public byte[] ToArray()
    {
        var result = GC.AllocateUninitializedArray<byte>(checked((int)Length));
        var at = 0;
        for (var i = 0; i < _segments.Count; i++)
        {
            var count = i == _segments.Count - 1 ? _usedInLast : _segments[i].Length;
            _segments[i].AsSpan(0, count).CopyTo(result.AsSpan(at));
            at += count;
        }

        return result;
    }

    /// <summary>Hands every segment back to the pool and empties the buffer.</summary>
    public void Release()
    {
        foreach (var segment in _segments)
            ArrayPool<byte>.Shared.Return(segment);
        _segments.Clear();
        _usedInLast = 0;
        Length = 0;
    }
}
