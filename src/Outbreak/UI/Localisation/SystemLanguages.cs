/*
 * Turns a .NET culture into the two forms the game uses for language: a SystemLanguage value and a
 * locale text such as pt_BR. Both properties read CultureInfo.CurrentUICulture on each access and
 * pass it to a converter, so a later culture change shows in the next read. The converters depend
 * only on the culture they are given, and the only shared state is a lookup table filled once.
 */
using System.Globalization;

namespace Outbreak.UI.Localisation;

/// <summary>The desktop's stand-in for the device language: the current UI culture.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Keys are lower-case codes matched by exact case, as TwoLetterISOLanguageName returns them.
    /// Several codes may share one value, as nb, nn and no do. Chinese has no entry because
    /// FromCulture settles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of the current UI culture.</summary>
    public static SystemLanguage Current => FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The current UI culture as a locale text: language and region joined by '_' (pt_BR), or the language alone.</summary>
    public static string CurrentLocale => ToLocaleText(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            // Script tags (zh-Hans, zh-Hant) and the regions that imply them tell the two written forms apart.
            var name = culture.Name;
            // This test must come before the length test below, which zh-TW would also pass.
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.Ordinal)
                || name.EndsWith("-HK", StringComparison.Ordinal) || name.EndsWith("-MO", StringComparison.Ordinal))
            {
                return SystemLanguage.ChineseTraditional;
            }

            // A bare "zh" names neither script nor region and gives Chinese; a longer name left
            // over, such as zh-CN, gives ChineseSimplified.
            return name.Length > 2 ? SystemLanguage.ChineseSimplified : SystemLanguage.Chinese;
        }

        // A code without an entry, including the invariant culture's, gives Unknown instead of
        // throwing.
        return ByIsoCode.GetValueOrDefault(iso, SystemLanguage.Unknown);
    }

    public static string ToLocaleText(CultureInfo culture)
    {
        // The invariant culture has an empty name, so it gives an empty text.
        if (string.IsNullOrEmpty(culture.Name))
        {
            return "";
        }

        var parts = culture.Name.Split('-');
        var language = parts[0];
        // The region is the last two-letter or three-digit part; a script part (Hans, Latn) is left out.
        var region = parts.Length > 1 && parts[^1].Length is 2 or 3 ? parts[^1] : null;
        // pt-BR gives pt_BR, zh-Hans-CN gives zh_CN and es-419 gives es_419, while zh-Hans ends in
        // a four-letter part and gives zh.
        return region == null ? language : language + "_" + region;
    }
}
