/*
 * Exercises LogData, a log store of fixed capacity built from a record count and a length for
 * shortened messages. Lines enter through OnLog, which obeys the pause flag and the filter, or
 * through AddLine, which bypasses both. The tests watch the result through the added and removed
 * events, by enumerating the store from oldest to newest, and through _pLastLine. Every test
 * builds its own store, so no state passes between them.
 */
using Outbreak.Debug.Logging;
using Platform.Core;

namespace Outbreak.Tests.Debug.Logging;

public class LogDataTests
{
    [Fact]
    public void FullPoolReportsTheOldestAsRemovedThenReusesItsRecordForTheNewLine()
    {
        var data = new LogData(3, 100);
        var events = new List<string>();
        var records = new List<LogData.ILine>();
        // The handler copies the text at once, because the record is reused for a later line and
        // would then read differently.
        data._pOnLineRemoved += l => events.Add("removed " + l._pFullMessage);
        data._pOnLineAdded += l =>
        {
            events.Add("added " + l._pFullMessage);
            records.Add(l);
        };

        // Three records serve four messages, so "4" forces out "1", and the removal must be
        // reported before the record is overwritten.
        foreach (var text in new[] { "1", "2", "3", "4" })
            data.OnLog(text, "", LogLevel.Message);

        Assert.Equal(new[] { "added 1", "added 2", "added 3", "removed 1", "added 4" }, events);
        Assert.Same(records[0], records[3]);
        Assert.Equal(new[] { "2", "3", "4" }, data.Select(l => l._pFullMessage));
        Assert.Equal("4", data._pLastLine!._pFullMessage);
    }

    [Theory]
    [InlineData(25, 10)]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    public void ShortenedMessageIsCutToThePartLength(int messageLength, int expectedPartLength)
    {
        // With a part length of 10, a message of 25 is cut to 10, one of 10 is untouched, and one
        // of 3 stays 3 without padding.
        var data = new LogData(2, 10);
        var message = new string('m', messageLength);
        data.AddLine(message, "trace", LogLevel.Warning);

        var line = data._pLastLine!;
        Assert.Equal(message, line._pFullMessage);
        Assert.Equal(new string('m', expectedPartLength), line._pPartMessage);
        Assert.Equal("trace", line._pStackTrace);
        Assert.Equal(LogLevel.Warning, line._pLogType);
    }

    [Fact]
    public void PauseAndFilterDropLinesButAddLineCapturesRegardless()
    {
        var data = new LogData(5, 10) { _pLineFilter = (_, _, level) => level == LogLevel.Error };
        data.OnLog("filtered", "", LogLevel.Message);
        data.OnLog("kept", "", LogLevel.Error);
        data._pIsLoggingPaused = true;
        data.OnLog("paused", "", LogLevel.Error);
        // This line breaks both rules at once: logging is still paused and the level is not Error.
        data.AddLine("direct", "", LogLevel.Message);

        Assert.Equal(new[] { "kept", "direct" }, data.Select(l => l._pFullMessage));
    }

    [Fact]
    public void PoolOfZeroCapturesNothing()
    {
        var data = new LogData(0, 10);
        var added = 0;
        data._pOnLineAdded += _ => added++;
        data.OnLog("a", "", LogLevel.Message);

        Assert.Equal(0, added);
        Assert.Empty(data);
        Assert.Null(data._pLastLine);
    }

    [Fact]
    public void ResetReportsEveryLineOldestFirstAndEmptiesTheList()
    {
        var data = new LogData(4, 10);
        data.AddLine("a", "", LogLevel.Message);
        data.AddLine("b", "", LogLevel.Message);
        var removed = new List<string>();
        data._pOnLineRemoved += l => removed.Add(l._pFullMessage);

        data.Reset();

        Assert.Equal(new[] { "a", "b" }, removed);
        Assert.Empty(data);
        // Adding once more shows that Reset leaves the store usable and that the old lines do not
        // come back.
        data.AddLine("c", "", LogLevel.Message);
        Assert.Equal(new[] { "c" }, data.Select(l => l._pFullMessage));
    }

    [Fact]
    public void RestartingAnEnumerationInPlaceIsNotSupported()
    {
        var data = new LogData(2, 10);
        data.AddLine("a", "", LogLevel.Message);
        using var e = data.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }
}
