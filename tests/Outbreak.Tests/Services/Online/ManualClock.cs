namespace Outbreak.Tests.Services.Online;

/// <summary>A device clock that moves only when told: wall time and the monotonic timestamp move together.</summary>
public sealed class ManualClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
{
    private DateTimeOffset _utcNow = utcNow;
    private long _timestamp = 1_000_000;

    public override DateTimeOffset GetUtcNow() => _utcNow;

    public override long GetTimestamp() => _timestamp;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan span)
    {
        _utcNow += span;
        _timestamp += span.Ticks;
    }

    /// <summary>The device owner sets the wall clock; elapsed time does not jump.</summary>
    public void SetWallClock(DateTimeOffset utcNow) => _utcNow = utcNow;
}
