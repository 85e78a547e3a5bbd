/*
 * Turns a device language or a locale text into the upper-case code under which the localisation
 * table keeps its texts. Initialise calls the SystemLanguage overload after the default language
 * is worked out, because both overloads fall back to that default. A forced language from the
 * preference store takes precedence in either overload. The code returned is not compared with
 * availableLanguages; when an entry has no text for it, GetString tries the default language
 * instead.
 */
namespace Outbreak.UI.Localisation;

public partial class LocalisationFacade
{
    /// <summary>
    /// Several device languages may share a code, as the three Chinese values do with "ZH". A
    /// language without a row, such as English, takes the warning path and gets the default
    /// language.
    /// </summary>
    private static readonly Dictionary<SystemLanguage, string> _sSystemLanguageCodes = new()
    {
        [SystemLanguage.Arabic] = "AR",
        [SystemLanguage.Chinese] = "ZH",
        [SystemLanguage.ChineseSimplified] = "ZH",
        [SystemLanguage.ChineseTraditional] = "ZH",
        [SystemLanguage.Czech] = "CS",
        [SystemLanguage.Danish] = "DA",
        [SystemLanguage.Dutch] = "NL",
        [SystemLanguage.Finnish] = "FI",
        [SystemLanguage.French] = "FR",
        [SystemLanguage.German] = "DE",
        [SystemLanguage.Greek] = "EL",
        [SystemLanguage.Hungarian] = "HU",
        [SystemLanguage.Italian] = "IT",
        [SystemLanguage.Japanese] = "JA",
        [SystemLanguage.Korean] = "KO",
        [SystemLanguage.Norwegian] = "NB",
        [SystemLanguage.Polish] = "PL",
        [SystemLanguage.Portuguese] = "PT",
        [SystemLanguage.Romanian] = "RO",
        [SystemLanguage.Russian] = "RU",
        [SystemLanguage.SerboCroatian] = "HR",
        [SystemLanguage.Spanish] = "ES",
        [SystemLanguage.Swedish] = "SV",
        [SystemLanguage.Turkish] = "TR",
        [SystemLanguage.Ukrainian] = "UA",
    };

    private static readonly Dictionary<string, string> _sLocaleCodes = BuildLocaleCodes();

    /// <summary>The code of a device language; a forced language wins, and a language without a code gives the default.</summary>
    public static string? GetLanguageCode(SystemLanguage systemLanguage)
    {
        var forced = ForcedLanguage;
        if (!string.IsNullOrEmpty(forced))
        {
            // The text overload normalises the forced value, so a stored "de" comes back as "DE"
            // and one the locale table lacks becomes the default.
            return GetLanguageCode(forced);
        }

        if (_sSystemLanguageCodes.TryGetValue(systemLanguage, out var code))
        {
            return code;
        }

        if (systemLanguage == SystemLanguage.Unknown)
        {
            Platform.Core.Log.Warning("[LocalisationFacade] GetLanguageCode: Unknown system language");
        }

        Platform.Core.Log.Warning("[LocalisationFacade] GetLanguageCode: Unexpected system language: " + systemLanguage);
        return _pDefaultLanguage;
    }

    /// <summary>
    /// The code of a locale or language text (es_AR, pt_BR, zh-Hans, de); a forced language replaces the
    /// argument; null for none. Anything the table does not know gives the default language.
    /// </summary>
    public static string? GetLanguageCode(string? languageString)
    {
        var forced = ForcedLanguage;
        if (!string.IsNullOrEmpty(forced))
        {
            languageString = forced;
        }

        if (string.IsNullOrEmpty(languageString))
        {
            // Reached only when nothing is forced, since a forced value has already replaced the
            // argument.
            return null;
        }

        Log("Language code received [" + languageString + "]", null);
        // Stays the answer unless the lookup below finds a row.
        var result = _pDefaultLanguage;
        // Invariant, so that a Turkish culture does not turn "IT" into a dotless "ıt". Empty parts are kept, so
        // a text that starts with "_" has an empty first part and gives the default.
        var parts = languageString.ToLowerInvariant().Split('_');
        if (parts.Length == 0)
        {
            Log("language code format unrecognised, returning default language", null);
            return result;
        }

        // Only the part before the first underscore is looked up: "pt_BR" is found as "pt" and
        // gives "PT". A hyphen does not split, so "zh-Hans" is looked up whole as "zh-hans" and
        // gives "ZHHANS".
        if (_sLocaleCodes.TryGetValue(parts[0], out var code))
        {
            // The one case where the region counts: "es_AR" gives "AR", while "es_MX" and plain
            // "es" give "ES".
            result = code == "ES" && parts.Length > 1 && parts[1] == "ar" ? "AR" : code;
        }

        Log("Language code returned [" + result + "]", null);
        return result;
    }

    private static Dictionary<string, string> BuildLocaleCodes()
    {
        // Ordinal matching is exact, so keys added below must be lower case like the text looked
        // up; an upper-case key would never match.
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string code, params string[] keys)
        {
            foreach (var key in keys)
            {
                // Assigning through the indexer lets a later row replace an earlier one with the
                // same key instead of throwing.
                table[key] = code;
            }
        }

        Add("AE", "ae");
        Add("AR", "ar");
        Add("BP", "bp");
        Add("CS", "cs");
        Add("DA", "da", "dan");
        Add("DE", "de", "deu", "gem", "ger", "gmh", "goh", "gsw", "nds");
        Add("EL", "el", "ell", "gre");
        Add("ES", "es", "spa", "lad");
        Add("FI", "fi");
        Add("FR", "fr", "fra", "fre");
        Add("HI", "hi");
        Add("HR", "hr");
        Add("HU", "hu");
        Add("IT", "it", "ita");
        Add("JA", "ja", "jp");
        Add("KO", "ko");
        Add("NB", "nb", "nn", "no");
        Add("NL", "nl", "nld", "dut", "dum");
        Add("PL", "pl");
        Add("PT", "pt", "por");
        Add("PTBR", "ptbr");
        Add("RO", "ro");
        Add("RU", "ru");
        Add("SV", "sv");
        Add("TR", "tr");
        Add("UA", "ua");
        Add("ZH", "zh", "zhsi");
        Add("ZHHANS", "zhhans", "zh-hans");
        Add("ZHHANT", "zhhant", "zh-hant");
        return table;
    }
}
