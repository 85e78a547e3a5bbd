/*
 * Checks the typed reads and writes of StashelUtils and the caching of StashelValue against a real
 * preference store. The calls under test are static and take no store, so each test relies on the
 * runtime that its own ServiceTestContext started.
 */
using System.Globalization;
using Outbreak.Services.Preferences;

namespace Outbreak.Tests.Services.Preferences;

public sealed class StashelTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Theory]
    [InlineData(null, 7L)]
    [InlineData("abc", 7L)]
    [InlineData(" -5 ", -5L)]
    [InlineData("1,000", 7L)]
    public void LongReadsTheStoredTextOrTheDefault(string? stored, long expected)
    {
        // A null case leaves the key unset and so covers the missing key. Surrounding spaces and a
        // sign are accepted, but a thousands separator makes the text unparsable and yields the
        // default.
        if (stored is not null)
            _ctx.Store.SetString("k", stored);
        Assert.Equal(expected, StashelUtils.GetLong("k", 7));
    }

    [Fact]
    public void NumbersAndDatesWrittenUnderOneCultureReadBackUnderAnother()
    {
        // Day 31 cannot be a month, so swapping day and month between the cultures could not go
        // unnoticed.
        var when = new DateTime(2026, 12, 31, 23, 59, 58);
        var original = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            StashelUtils.SetDouble("d", 0.25);
            StashelUtils.SetLong("l", -5);
            StashelUtils.SetDateTime("t", when);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(0.25, StashelUtils.GetDouble("d", 9));
            Assert.Equal(-5, StashelUtils.GetLong("l", 9));
            Assert.Equal(when, StashelUtils.GetDateTime("t", DateTime.MinValue));
            // German formatting would have stored "0,25".
            Assert.Equal("0.25", _ctx.Store.GetString("d"));
        }
        finally
        {
            CultureInfo.CurrentCulture = original;
        }
    }

    [Fact]
    public void CachedValueReadsOnceWritesChangesAndForgetsOnDelete()
    {
        var reads = 0;
        var writes = 0;
        var language = new StashelValue<string>("LFFL", (k, d) => { reads++; return _ctx.Store.GetString(k, d)!; },
            (k, v) => { writes++; _ctx.Store.SetString(k, v); }, string.Empty);

        Assert.Equal(string.Empty, language._pValue);
        // The key is not stored yet, so the default comes back without a call to the read
        // delegate.
        Assert.Equal(0, reads);
        language._pValue = "FR";
        language._pValue = "FR";
        Assert.Equal(1, writes);
        Assert.Equal("FR", _ctx.Store.GetString("LFFL"));

        language.Delete();
        Assert.False(_ctx.Store.HasKey("LFFL"));
        // The cache must go together with the stored key, or "FR" would still come back here.
        Assert.Equal(string.Empty, language._pValue);
    }
}
