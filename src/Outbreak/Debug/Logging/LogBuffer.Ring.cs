/*
 * Moves characters, numbers, strings and whole entries in and out of the ring for logging,
 * dropping and replay. Each call returns the position behind what it handled, so calls chain in
 * entry order: type, length, body. Positions may run past the ring's end, because the mask is
 * applied only on access; FixPointers folds the stored ones back.
 */
namespace Outbreak.Debug.Logging;

public partial class LogBuffer
{
    private int WriteChar(int pos, char c)
    {
        _buffer[pos & _idxModMask] = c;
        return pos + 1;
    }

    private int WriteInt(int pos, int value)
    {
        // High half first, as ReadInt expects: 70000 is stored as 1 and 4464.
        pos = WriteChar(pos, (char)((value >> 16) & 0xFFFF));
        return WriteChar(pos, (char)(value & 0xFFFF));
    }

    private int WriteString(int pos, string text)
    {
        var start = pos & _idxModMask;
        // Splits at the ring's end: with 32 characters, a text of five at 30 puts two there and
        // three at 0. LogInternal has already refused text longer than the ring.
        var head = Math.Min(text.Length, _buffer.Length - start);
        text.CopyTo(0, _buffer, start, head);
        text.CopyTo(head, _buffer, 0, text.Length - head);
        return pos + text.Length;
    }

    private int ReadChar(int pos, out char c)
    {
        c = _buffer[pos & _idxModMask];
        return pos + 1;
    }

    private int ReadInt(int pos, out int value)
    {
        pos = ReadChar(pos, out var high);
        pos = ReadChar(pos, out var low);
        value = (high << 16) | low;
        return pos;
    }

    private int ReadString(int pos, int length, out string text)
    {
        var start = pos & _idxModMask;
        var head = Math.Min(length, _buffer.Length - start);
        text = head == length
            ? new string(_buffer, start, length)
            : string.Concat(_buffer.AsSpan(start, head), _buffer.AsSpan(0, length - head));
        return pos + length;
    }

    private static bool IsEntryType(char c) => c is LOG_TYPE_MESSAGE or LOG_TYPE_WARNING or LOG_TYPE_ERROR;

    /// <summary>Reads the entry at pos; any other character gives no body and the position behind it.</summary>
    private int ReadEntry(int pos, out char type, out string? body)
    {
        pos = ReadChar(pos, out type);
        body = null;
        // The end mark leaves here, and its null body stops ForEachEntry; an empty message yields
        // an empty string instead.
        if (!IsEntryType(type))
            return pos;
        pos = ReadInt(pos, out var length);
        pos = ReadString(pos, length, out var text);
        body = text;
        return pos;
    }

    /// <summary>The position behind the entry at pos, without reading its body.</summary>
    private int ReadEntry(int pos)
    {
        pos = ReadChar(pos, out var type);
        if (!IsEntryType(type))
            return pos;
        pos = ReadInt(pos, out var length);
        // EnsureSpace drops an entry just by moving to this position.
        return pos + length;
    }
}
