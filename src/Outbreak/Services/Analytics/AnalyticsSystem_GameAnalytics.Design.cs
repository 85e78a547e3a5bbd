/*
 * Reports design events under a name built from one to five text segments, with or without a float
 * value. Each SendDesignEvent overload fills the missing trailing segments with null and calls the
 * matching SendDesignEventCore, which gets the name from GetDesignEventName and hands it to the
 * SDK. Nothing is kept between calls, and the returned true says only that the SDK call was made.
 */
using System.Text;
using Platform.Core;
using Platform.Device.Analytics;

namespace Outbreak.Services.Analytics;

public sealed partial class AnalyticsSystem_GameAnalytics
{
    public bool SendDesignEvent(string? seg1, string? seg2, string? seg3, string? seg4, string? seg5) => SendDesignEventCore(seg1, seg2, seg3, seg4, seg5);
    public bool SendDesignEvent(string? seg1, string? seg2, string? seg3, string? seg4) => SendDesignEventCore(seg1, seg2, seg3, seg4, null);
    public bool SendDesignEvent(string? seg1, string? seg2, string? seg3) => SendDesignEventCore(seg1, seg2, seg3, null, null);
    public bool SendDesignEvent(string? seg1, string? seg2) => SendDesignEventCore(seg1, seg2, null, null, null);
    public bool SendDesignEvent(string? seg1) => SendDesignEventCore(seg1, null, null, null, null);
    public bool SendDesignEvent(string? seg1, string? seg2, string? seg3, string? seg4, string? seg5, float value) => SendDesignEventCore(seg1, seg2, seg3, seg4, seg5, value);
    public bool SendDesignEvent(string? seg1, string? seg2, string? seg3, string? seg4, float value) => SendDesignEventCore(seg1, seg2, seg3, seg4, null, value);
    public bool SendDesignEvent(string? seg1, string? seg2, string? seg3, float value) => SendDesignEventCore(seg1, seg2, seg3, null, null, value);
    public bool SendDesignEvent(string? seg1, string? seg2, float value) => SendDesignEventCore(seg1, seg2, null, null, null, value);
    public bool SendDesignEvent(string? seg1, float value) => SendDesignEventCore(seg1, null, null, null, null, value);

    public bool SendDesignEventCore(string? seg1, string? seg2, string? seg3, string? seg4, string? seg5)
    {
        // With no usable segment the name is null, so the SDK still gets a call, with an empty
        // name.
        GameAnalyticsSdk.NewDesignEvent(GetDesignEventName(seg1, seg2, seg3, seg4, seg5) ?? string.Empty);
        return true;
    }

    public bool SendDesignEventCore(string? seg1, string? seg2, string? seg3, string? seg4, string? seg5, float value)
    {
        GameAnalyticsSdk.NewDesignEvent(GetDesignEventName(seg1, seg2, seg3, seg4, seg5) ?? string.Empty, value);
        return true;
    }

    /// <summary>The non-empty segments joined by ":", each cut to 16 characters with an error; none when all are empty.</summary>
    public static string? GetDesignEventName(string? eventNameSeg1, string? eventNameSeg2, string? eventNameSeg3,
        string? eventNameSeg4, string? eventNameSeg5)
    {
        // Stays null until a segment is kept, so no separator can lead the name. Skipped segments
        // leave no gap: "a", null, "b" gives "a:b", the same name as "a", "b".
        StringBuilder? name = null;
        foreach (var segment in (ReadOnlySpan<string?>)[eventNameSeg1, eventNameSeg2, eventNameSeg3, eventNameSeg4, eventNameSeg5])
        {
            if (string.IsNullOrEmpty(segment))
                continue;
            var part = segment;
            // The limit holds for each segment, not the whole name: 16 characters pass untouched,
            // 17 lose the last one, and five full segments with four separators give 84.
            if (part.Length > MAX_DESIGN_EVENT_NAME_SEG_LENGTH)
            {
                Log.Error(LOG_TAG + "GetDesignEventName: Event name segment too long:" + part);
                part = part[..MAX_DESIGN_EVENT_NAME_SEG_LENGTH];
            }
            if (name is null)
                name = new StringBuilder(part);
            else
                name.Append(':').Append(part);
        }
        return name?.ToString();
    }
}
