/*
 * Wraps a connection's stream and copies the bytes each read returned to the watch of the calling
 * flow. The array overloads of reading forward to the span and memory ones, so each read is
 * reported once. Writes and flushes go straight to the inner stream, unreported. Disposing the
 * wrapper disposes the inner stream too.
 */
namespace Platform.Web;

/// <summary>
/// A connection's plain stream, passed through unchanged, that shows what it reads to the current
/// request's <see cref="InterimAnswerWatch"/>.
/// </summary>
internal sealed class WatchedStream(Stream inner) : Stream
{
    public override bool CanRead => inner.CanRead;
    public override bool CanWrite => inner.CanWrite;
    /// <summary>
    /// False whatever the inner stream can do, matching the length, position and seek members that
    /// throw.
    /// </summary>
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = inner.Read(buffer);
        // Only the filled part is shown: 120 bytes read into a 4096-byte buffer pass on 120. At
        // the end of the stream the slice is empty and adds nothing.
        InterimAnswerWatch.Seen(buffer[..read]);
        return read;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        var read = await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        // The caller's async-local values survive the await, even with ConfigureAwait(false), so
        // the watch is still found here.
        InterimAnswerWatch.Seen(buffer.Span[..read]);
        return read;
    }

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.WriteAsync(buffer, offset, count, cancellationToken);

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.WriteAsync(buffer, cancellationToken);

    public override void Flush() => inner.Flush();
    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }

    public override async ValueTask DisposeAsync()
    {
        await inner.DisposeAsync().ConfigureAwait(false);
        // The base method calls Dispose, which disposes the inner stream a second time, so that
        // stream must tolerate it.
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
