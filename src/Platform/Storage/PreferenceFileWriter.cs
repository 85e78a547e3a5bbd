using System.Buffers;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Writes a store's values in the file's form (<see cref="PreferenceFileFormat"/>) into buffers kept from
/// one save to the next, so that saving a store no larger than before allocates nothing. One per store,
/// used under the store's lock.
/// </summary>
internal sealed class PreferenceFileWriter : IDisposable
{
    /// <summary>A buffer grown past this (a store near its limits) is let go after the save instead of kept for the process's life.</summary>
    private const int KEPT_BYTES = 1024 * 1024;

    private const int FIRST_BYTES = 4096;

    private readonly List<KeyValuePair<string, PreferenceValue>> _order;
    private ArrayBufferWriter<byte> _buffer = new(FIRST_BYTES);
    private Utf8JsonWriter? _writer;

    /// <param name="reservedEntries">How many values the sorting list has room for from the start, so a store that gains keys does not grow it.</param>
    public PreferenceFileWriter(int reservedEntries) => _order = new(reservedEntries);

    /// <summary>The file's bytes for <paramref name="values"/>, valid until the next call or <see cref="Release"/>.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, PreferenceValue> values)
    {
        _buffer.ResetWrittenCount();
        if (_writer is null)
            _writer = new Utf8JsonWriter(_buffer, PreferenceFileFormat.WriterOptions);
        else
            _writer.Reset(_buffer);
        PreferenceFileFormat.Write(_writer, values, _order);
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>After a save: an outsized buffer is dropped, the next save makes one of the first size again.</summary>
    public void Release()
    {
        if (_buffer.Capacity <= KEPT_BYTES)
            return;
        _buffer = new ArrayBufferWriter<byte>(FIRST_BYTES);
        _writer?.Reset(_buffer);
    }

    public void Dispose() => _writer?.Dispose();
}
