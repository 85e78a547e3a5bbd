/*
 * Checks the ring of characters that holds log entries until they are read or dumped. An entry
 * costs its text plus 3 characters for type and length, and a ring of 32 takes at most 31, so the
 * message lengths are chosen to hit those limits. When space runs out, the oldest entries are
 * dropped whole and counted. Reading calls one callback per entry by level, oldest first.
 */
using Outbreak.Debug.Logging;
using Outbreak.Tests.Core;
using Platform.Core;

namespace Outbreak.Tests.Debug.Logging;

public class LogBufferTests : EngineTest
{
    private static List<string> Entries(LogBuffer buffer)
    {
        var entries = new List<string>();
        // The letter before each text records which callback was called, so one list shows both
        // level and order.
        buffer.ForEachEntry(m => entries.Add("M:" + m), w => entries.Add("W:" + w), e => entries.Add("E:" + e));
        return entries;
    }

    [Fact]
    public void OneCharacterRingRefusesEveryMessage()
    {
        var buffer = new LogBuffer(LogBuffer.EBufferSize.ZERO, false);
        // Even an empty message needs its 3 characters of type and length, so it is refused too.
        buffer.Log("");
        buffer.LogError("x");

        Assert.Equal(new[] { "[LogBuffer] message too long", "[LogBuffer] message too long" }, Log.Texts(LogLevel.Error));
        Assert.Empty(Entries(buffer));
    }

    [Fact]
    public void MessageFillingTheWholeRingFitsAfterDroppingOlderOnes()
    {
        var buffer = new LogBuffer(LogBuffer.EBufferSize.TEST, false);
        buffer.Log("a");
        buffer.LogWarning("b");
        // 28 + 3 = 31 characters just fit, but only once both older entries are gone.
        buffer.Log(new string('x', 28));

        Assert.Equal(new[] { "M:" + new string('x', 28) }, Entries(buffer));
        Assert.Equal(2, buffer._pDropCount);
        Assert.Empty(Log.Errors());

        // 29 + 3 = 32 is one too many. The refusal comes before anything is dropped, so the
        // earlier entry survives.
        buffer.Log(new string('y', 29));

        Assert.Equal(new[] { "[LogBuffer] message too long" }, Log.Texts(LogLevel.Error));
        Assert.Equal(new[] { "M:" + new string('x', 28) }, Entries(buffer));
    }

    [Fact]
    public void TimeStampPrefixesTheBodyWithRealTime()
    {
        // Sets the clock to 12.5. The expected text is built from the same float, so both sides
        // follow the current culture's decimal sign.
        Runtime.RunFrame(12.5f);
        var buffer = new LogBuffer(LogBuffer.EBufferSize.TEST, true);
        buffer.Log("hello");

        Assert.Equal(new[] { "M:@" + 12.5f + ": hello" }, Entries(buffer));
    }

    [Fact]
    public void FullRingDropsWholeOldEntriesOneAtATimeAndKeepsOrder()
    {
        // Each 5-character message takes 8 characters, so a 32-character ring holds three of them.
        var buffer = new LogBuffer(LogBuffer.EBufferSize.TEST, false);
        for (var i = 0; i < 7; i++)
            buffer.Log("msg_" + i);

        // A fourth entry would bring the total to 32, over the limit of 31, so each message after
        // the third drops one: 7 - 3 = 4.
        Assert.Equal(new[] { "M:msg_4", "M:msg_5", "M:msg_6" }, Entries(buffer));
        Assert.Equal(4, buffer._pDropCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void EntriesThatWrapPastTheArrayEndReadBackWhole(int leadLength)
    {
        // The lead entry moves the write position so the next entry's type, length characters or body straddle the end.
        var buffer = new LogBuffer(LogBuffer.EBufferSize.TEST, false);
        // The lead takes 29 - leadLength characters. Even at 7 that is 22, and 22 + 13 for the
        // warning exceeds 31, so the lead is dropped in each case. The warning and the error then
        // need 13 + 15 = 28 and both stay.
        buffer.Log(new string('a', 26 - leadLength));
        buffer.LogWarning("0123456789");
        buffer.LogError("ABCDEFGHIJKL");

        Assert.Equal(new[] { "W:0123456789", "E:ABCDEFGHIJKL" }, Entries(buffer));
    }

    [Fact]
    public void EmptyRingCallsNothingAndAClearingDumpEmptiesIt()
    {
        var buffer = new LogBuffer(LogBuffer.EBufferSize.TEST, false);
        Assert.Empty(Entries(buffer));

        for (var i = 0; i < 5; i++)
            buffer.Log("msg_" + i);
        // The three messages left take 24 characters and the warning 7, exactly 31, so nothing
        // more is dropped.
        buffer.LogWarning("warn");
        // A null prefix leaves the texts unchanged, and clearing resets the drop count along with
        // the entries.
        buffer.DumpToDrasilLog(null, isClearLog: true);

        Assert.Equal(new[] { "msg_2", "msg_3", "msg_4" }, Log.Texts(LogLevel.Message));
        Assert.Equal(new[] { "warn" }, Log.Texts(LogLevel.Warning));
        Assert.Empty(Entries(buffer));
        Assert.Equal(0, buffer._pDropCount);
    }

    [Fact]
    public void DumpReplaysEachEntryAtItsLevelWithThePrefix()
    {
        var buffer = new LogBuffer(LogBuffer.EBufferSize._1K, false);
        buffer.Log("m");
        buffer.LogWarning("w");
        buffer.LogError("e");
        // Without clearing, the dump only reads, so the three entries can be read again
        // afterwards.
        buffer.DumpToDrasilLog("> ", isClearLog: false);

        Assert.Equal(new[] { (LogLevel.Message, "> m"), (LogLevel.Warning, "> w"), (LogLevel.Error, "> e") },
            Log.Entries.Select(e => (e.Level, e.Text)));
        Assert.Equal(3, Entries(buffer).Count);
    }
}
