using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>
/// A back-end component that does nothing unless it says otherwise: it is not waited for at start-up,
/// ignores global data and does not take events. Services that are off in this build stay as such shells.
/// </summary>
public abstract class AnalyticsSystemBase : Behaviour, IAnalyticsSystem
{
    public virtual EGlobalDataHandling _pGlobalDataHandling => EGlobalDataHandling.NONE;

    public virtual bool Initialise(Action? onComplete) => false;

    public virtual void SetGlobalData(string key, object? value)
    {
    }

    public virtual void SetAllGlobalData(IDictionary<string, object?> globalData)
    {
    }

    public virtual bool CustomEvent(string eventId, IDictionary<string, object?>? eventData) => false;

    /// <summary>Every pair as text, an absent value as the empty text.</summary>
    protected static Dictionary<string, string> CopyEventDataAsText(IDictionary<string, object?>? eventData)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        if (eventData is null)
            return copy;
        foreach (var (key, value) in eventData)
            copy[key] = ValueText(value);
        return copy;
    }

    /// <summary>A value's text form in the invariant culture; the empty text for none.</summary>
    protected static string ValueText(object? value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
