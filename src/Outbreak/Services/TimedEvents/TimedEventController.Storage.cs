using System.Globalization;
using System.Text;
using Outbreak.Services.Lifecycle;
using Platform.Core;

namespace Outbreak.Services.TimedEvents;

// The stored form: "id|seconds~id|seconds" of the timers above zero, under the group "TEC" key "D".
public sealed partial class TimedEventController
{
    private const char ID_SEPARATOR = '|';
    private const char ENTRY_SEPARATOR = '~';

    /// <summary>
    /// Writes the timers above zero. With none above zero the stored text is deleted, so timers that were
    /// removed or ran out do not come back on the next load. Not flushed here: on app close the save-data
    /// flush has already run, and the store saves itself when dirty.
    /// </summary>
    public static void SaveEventTimers()
    {
        var state = _state.Value;
        var sb = new StringBuilder();
        foreach (var (id, value) in state._eventTimers)
        {
            if (value > 0m)
                sb.Append(id).Append(ID_SEPARATOR).Append(value.ToString(CultureInfo.InvariantCulture)).Append(ENTRY_SEPARATOR);
        }
        if (sb.Length > 0)
        {
            sb.Length--;
            _pSaveDataGroup.SetString(SAVE_DATA_KEY, sb.ToString());
        }
        else if (state._hasLoaded && _pSaveDataGroup.HasKey(SAVE_DATA_KEY))
        {
            // Only after a load: before it, the stored timers are not in memory yet and must stay.
            _pSaveDataGroup.DeleteKey(SAVE_DATA_KEY);
        }
    }

    /// <summary>
    /// Reads the stored timers and takes off the time since the last close. The text stays stored until
    /// a save replaces or deletes it, so a crash before the next save loses nothing.
    /// </summary>
    public static void LoadEventTimers()
    {
        var state = _state.Value;
        state._hasLoaded = true;
        var group = _pSaveDataGroup;
        if (!group.HasKey(SAVE_DATA_KEY))
            return;
        var text = group.GetString(SAVE_DATA_KEY, string.Empty) ?? string.Empty;
        var closedSeconds = 0m;
        if (AppOpenCloseEvents._pHasAppClosedTime)
        {
            // A close time in the future (the clock was set back) counts as no time closed.
            var seconds = AppOpenCloseEvents._pAppClosedTimeSpan.TotalSeconds;
            closedSeconds = seconds > 0 ? (decimal)seconds : 0m;
        }
        var timers = state._eventTimers;
        timers.Clear();
        foreach (var entry in text.Split(ENTRY_SEPARATOR))
        {
            var parts = entry.Split(ID_SEPARATOR);
            if (parts.Length < 2 || !decimal.TryParse(parts[1], NumberStyles.Number, CultureInfo.InvariantCulture, out var value))
            {
                Log.Error(LOG_TAG + "LoadEventTimers: Skipped unreadable entry: " + entry);
                continue;
            }
            // A repeated id keeps its last value instead of failing the whole load.
            timers[parts[0]] = value - closedSeconds;
        }
    }
}
