using System.Globalization;

namespace Outbreak.Services.Downloads;

// Whether a local copy is still fresh: the download date and the cache time-out its headers give.
public partial class DownloadRequest
{
    public const string DATE_KEY = "DATE";
    public const string CACHE_CONTROL_KEY = "CACHE-CONTROL";
    public const string MAX_AGE_KEY = "max-age";

    /// <summary>The download time in UTC, so that a copy's age is true across a change of the clocks; local only when handed out.</summary>
    private DateTime _downloadTimeUtc;
    private TimeSpan _cacheTimeout;
    private bool _hasDLDateBeenSet;
    private bool _hasCacheTimeoutBeenSet;

    /// <summary>The wall clock and time zone freshness is judged by; tests set their own.</summary>
    internal TimeProvider _clock = TimeProvider.System;

    /// <summary>
    /// Gives the header table of a remote answer a DATE no later than its arrival, so that the copy ages
    /// from its download and what is read now is what the header file keeps: the server's DATE, or the
    /// arrival time when the server sent none, one that does not read as a date (which would leave the copy
    /// never fresh), or one later than the arrival (a server clock in the future would otherwise keep a
    /// max-age copy fresh until then).
    /// </summary>
    private void stampDownloadDate(DateTime arrivedUtc)
    {
        if (!_responseHeaders.TryGetValue(DATE_KEY, out var date) || !TryParseHttpDate(date, out var serverUtc) || serverUtc > arrivedUtc)
        {
            _responseHeaders[DATE_KEY] = arrivedUtc.ToString("r", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Works out the download time and the cache time-out from the headers; only once the status is SUCCEEDED.</summary>
    private void parseDownloadTime()
    {
        if (_currentStatus != DownloadStatus.SUCCEEDED)
        {
            return;
        }

        _downloadTimeUtc = _clock.GetUtcNow().UtcDateTime;
        if (_responseHeaders.TryGetValue(DATE_KEY, out var dateText))
        {
            _downloadTimeUtc = TryParseHttpDate(dateText, out var utc) ? utc : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        }

        _hasDLDateBeenSet = true;
        if (_responseHeaders.TryGetValue(CACHE_CONTROL_KEY, out var cacheControl))
        {
            foreach (var piece in cacheControl.Split(','))
            {
                if (piece.Contains(MAX_AGE_KEY, StringComparison.Ordinal))
                {
                    var parts = piece.Split('=');
                    if (parts.Length == 2)
                    {
                        var seconds = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
                        _cacheTimeout = TimeSpan.FromSeconds(seconds == 0 ? -1 : seconds);
                        _hasCacheTimeoutBeenSet = true;
                    }
                }
                else if (piece.Contains("no-cache", StringComparison.Ordinal) || piece.Contains("no-store", StringComparison.Ordinal))
                {
                    _cacheTimeout = TimeSpan.FromSeconds(-1);
                    _hasCacheTimeoutBeenSet = true;
                }
            }

            if (!_hasCacheTimeoutBeenSet)
            {
                _cacheTimeout = TimeSpan.FromSeconds(-1);
                _hasCacheTimeoutBeenSet = true;
            }
        }

        if (!_hasCacheTimeoutBeenSet)
        {
            _cacheTimeout = TimeSpan.Zero;
            doUseCacheTimeout = false;
            _hasCacheTimeoutBeenSet = true;
        }
    }

    /// <summary>The download time in the local time of the clock's zone.</summary>
    public DateTime _pDownloadDate => TimeZoneInfo.ConvertTimeFromUtc(downloadTimeUtc, _clock.LocalTimeZone);

    private DateTime downloadTimeUtc
    {
        get
        {
            if (!_hasDLDateBeenSet)
            {
                parseDownloadTime();
            }

            return _downloadTimeUtc;
        }
    }

    public TimeSpan _pCacheTimeout
    {
        get
        {
            if (!_hasCacheTimeoutBeenSet)
            {
                parseDownloadTime();
            }

            return _cacheTimeout;
        }
    }

    /// <summary>
    /// Whether the copy is still fresh: a positive time-out, and now earlier than the download time plus
    /// the time-out. A download time ahead of the device clock (a packaged copy dated by its build, a clock
    /// set back since) keeps the copy in date until then; a copy this build downloads is dated no later
    /// than its arrival. The test subtracts rather than adds, so a DATE at the end of the calendar cannot
    /// overflow, and it is made in UTC, so a copy is as old across a daylight-saving change as at any time.
    /// </summary>
    public bool _pIsCacheInDate
    {
        get
        {
            var downloaded = downloadTimeUtc;
            var timeout = _pCacheTimeout;
            return timeout > TimeSpan.Zero && _clock.GetUtcNow().UtcDateTime - downloaded < timeout;
        }
    }

    /// <summary>An HTTP date (RFC 1123, "GMT") as universal time.</summary>
    private static bool TryParseHttpDate(string text, out DateTime utc) => DateTime.TryParse(text, CultureInfo.InvariantCulture,
        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
