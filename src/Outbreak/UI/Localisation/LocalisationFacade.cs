using Outbreak.Core;
using Outbreak.Core.Jobs;
using Outbreak.Core.Json;
using Outbreak.Core.Singletons;
using Outbreak.Services.Preferences;
using Platform.Core;
using Prefs = Platform.Storage.Preferences;

namespace Outbreak.UI.Localisation;

/// <summary>
/// The localised texts of the packaged "localisation" table: the available languages, the current
/// language (a forced one kept in the preference store, else the device's, else the default), patches
/// merged into the table, and a refresh event for the labels. Created on first use; lives for the run.
/// </summary>
public partial class LocalisationFacade : LocalisationNode
{
    public const string SAVE_KEY_FORCE_LANGUAGE = "LFFL";
    public const string OVERRIDE_COLOUR = "C90020";
    public const string OVERRIDE_TEMPLATE = "[{0}]{1}[-]";
    public const string INVALID_STRING = "INVALID";

    /// <summary>The packaged text resource that holds the table.</summary>
    public const string RESOURCE_NAME = "localisation";

    private static readonly string[] _sDefaultLanguages = ["EN", "EN_UK"];

    // Everything static belongs to the run, so a new runtime starts with a fresh facade.
    private sealed class Statics
    {
        public bool _doDebug = true;
        public bool _doDoubleText;
        public bool _doOverrideTextColour;
        public bool _showLocalisationNodes;
        public JsonData? _localisationTable;
        public JsonData? _localisationPatchData;
        public string? _defaultLanguage;
        public StashelValue<string> _forcedLanguage = new(SAVE_KEY_FORCE_LANGUAGE,
            (key, fallback) => Prefs.GetString(key, fallback) ?? fallback, Prefs.SetString, "");
        // A list rather than a multicast delegate: labels come and go with their objects all through play, and
        // each += or -= on a delegate makes a new invocation list, while the list, once grown, makes nothing.
        // Room for every localised label the screens enable at once: a list that grows in play (a reward's label
        // enabled after a match) makes a new array each time it doubles.
        public readonly List<Action> _textRefreshListeners = new(TEXT_REFRESH_ROOM);
        public LocalisationFacade? _instance;
        public bool _isDebugMenuAdded;
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    private readonly JobCounter _patchJobs;
    private string? __language;
    private string[]? _cachedAvailableLanguages;

    private LocalisationFacade() => _patchJobs = new JobCounter(ApplyPatchData);

    public static bool DO_DEBUG
    {
        get => _sStatics.Value._doDebug;
        set => _sStatics.Value._doDebug = value;
    }

    public static bool DO_DOUBLE_TEXT
    {
        get => _sStatics.Value._doDoubleText;
        set => _sStatics.Value._doDoubleText = value;
    }

    public static bool DO_OVERRIDE_TEXT_COLOUR
    {
        get => _sStatics.Value._doOverrideTextColour;
        set => _sStatics.Value._doOverrideTextColour = value;
    }

    /// <summary>A debug switch that nothing else reads.</summary>
    public static bool SHOW_LOCALISATION_NODES
    {
        get => _sStatics.Value._showLocalisationNodes;
        set => _sStatics.Value._showLocalisationNodes = value;
    }

    /// <summary>Raised when texts must be refreshed (the language changed or a patch was applied).</summary>
    private const int TEXT_REFRESH_ROOM = 256;

    public static event Action? _pOnTextRefresh
    {
        add
        {
            if (value is not null)
                _sStatics.Value._textRefreshListeners.Add(value);
        }
        remove
        {
            // As a delegate's -=: the last listener equal to the one given goes.
            var listeners = _sStatics.Value._textRefreshListeners;
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                if (listeners[i].Equals(value))
                {
                    listeners.RemoveAt(i);
                    return;
                }
            }
        }
    }

    /// <summary>
    /// The facade, created on first use from the packaged table. It is held before it initialises, so a
    /// refresh listener that asks for it during initialisation gets it instead of creating another.
    /// </summary>
    public static LocalisationFacade Instance
    {
        get
        {
            var statics = _sStatics.Value;
            if (statics._instance != null)
            {
                return statics._instance;
            }

            var facade = new LocalisationFacade();
            statics._instance = facade;
            Facades<LocalisationFacade>.Register(facade);
            facade.Initialise(LocalisationTableCheck.LoadPackaged(RESOURCE_NAME));
            return facade;
        }
    }

    /// <summary>The chosen default language, else "EN".</summary>
    public static string _pDefaultLanguage => _sStatics.Value._defaultLanguage ?? _sDefaultLanguages[0];

    public static bool _pIsRightToLeftLanguage => false;

    /// <summary>The current language; only a code of <see cref="availableLanguages"/> is accepted.</summary>
    public string? language
    {
        get => __language;
        set
        {
            if (value == null || availableLanguages == null || Array.IndexOf(availableLanguages, value) < 0)
            {
                Log("Cannot set language to '" + value + "' because it is not in available list of languages", this);
                return;
            }

            _language = value;
        }
    }

    /// <summary>The current language without a check against the list; a change refreshes the texts.</summary>
    public string? _language
    {
        get => __language;
        set
        {
            if (__language == value)
            {
                return;
            }

            __language = value;
            SendTextRefreshEvent();
        }
    }

    /// <summary>The table's language codes (its Languages/list text split on '|'); null without a table or list.</summary>
    public string[]? availableLanguages
    {
        get
        {
            if (_cachedAvailableLanguages == null)
            {
                var list = LocalisationTableCheck.Find(_localisation, "Languages/list");
                if (list != null && list.Type == JsonType.String)
                {
                    _cachedAvailableLanguages = ((string)list).Split('|');
                }
            }

            return _cachedAvailableLanguages;
        }
    }

    public static string FixRightToLeftText(string textIn, int maxCharsPerLine, bool isIgnoreNumbers) => textIn;

    /// <summary>Takes a table document (patches included) and works out the default and current languages.</summary>
    public void Initialise(JsonData? localisationTable)
    {
        var statics = _sStatics.Value;
        statics._localisationTable = localisationTable;
        _localisation = localisationTable is { IsObject: true } ? localisationTable.TryGet(LocalisationTableCheck.TABLE_MEMBER) : null;
        _cachedAvailableLanguages = null;
        ApplyPatchData();
        if (statics._defaultLanguage == null)
        {
            SetDefaultLanguage();
        }

        Log("Default language code [" + statics._defaultLanguage + "].", this);
        Platform.Core.Log.Warning("[LocalisationFacade] Precise Locale plugin not found!");
        _language = GetLanguageCode(SystemLanguages.Current) ?? statics._defaultLanguage;
    }

    public void Reinitialize() => Initialise(_sStatics.Value._localisationTable);

    public void SetDefaultLanguage()
    {
        var available = availableLanguages;
        foreach (var candidate in _sDefaultLanguages)
        {
            if (available != null && Array.IndexOf(available, candidate) >= 0)
            {
                _sStatics.Value._defaultLanguage = candidate;
                Log("[LocalisationFacade] Setting default language to '" + candidate + "'", this);
                return;
            }
        }

        Platform.Core.Log.Warning("[LocalisationFacade] Failed to set a valid default language");
    }

    /// <summary>Keeps <paramref name="forcedLanguage"/> in the preference store (none or empty goes back to the device's language) and applies it at once.</summary>
    public void ForceLanguage(string? forcedLanguage)
    {
        var statics = _sStatics.Value;
        if (string.IsNullOrEmpty(forcedLanguage))
        {
            statics._forcedLanguage.Delete();
        }
        else
        {
            statics._forcedLanguage._pValue = forcedLanguage;
        }

        Prefs.Save();
        Reinitialize();
    }

    /// <summary>Calls the listeners subscribed when it is called, in their order; one that subscribes or leaves meanwhile changes the next refresh.</summary>
    public void SendTextRefreshEvent()
    {
        var listeners = _sStatics.Value._textRefreshListeners;
        if (listeners.Count == 0)
            return;
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }

    /// <summary>The facade's trace, written as plain messages while <see cref="DO_DEBUG"/> is on.</summary>
    public static void Log(string message, object? o)
    {
        if (DO_DEBUG)
        {
            Platform.Core.Log.Message("LocalisationFacade: " + message);
        }
    }

    private static string ForcedLanguage => _sStatics.Value._forcedLanguage._pValue ?? "";
}
