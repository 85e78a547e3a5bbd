/*
 * Checks how locale texts, device languages and cultures turn into the language codes of the
 * localisation table. One overload of GetLanguageCode takes locale text and the other a
 * SystemLanguage; a language forced in the preferences overrides both. SystemLanguages supplies
 * the inputs for them by reading a culture. Unknown input ends in EN, while missing text gives
 * null.
 */
using System.Globalization;
using Outbreak.UI.Localisation;
using Platform.Storage;

namespace Outbreak.Tests.UI.Localisation;

public class LanguageCodeTests : LocalisationTest
{
    /// <summary>
    /// Only an underscore splits the text: "zh-Hans" stays whole and gives ZHHANS, and "_fr" has an
    /// empty first part and gives EN. Spanish also looks at its second part, so "es_AR" gives AR,
    /// but in "es__ar" that part is empty and the result is ES. Portuguese ignores it: "pt_BR"
    /// gives PT, while "ptbr" gives PTBR.
    /// </summary>
    [Theory]
    [InlineData("es_AR", "AR")]
    [InlineData("es_ES", "ES")]
    [InlineData("spa", "ES")]
    [InlineData("lad_ar", "AR")]
    [InlineData("pt_BR", "PT")]
    [InlineData("ptbr", "PTBR")]
    [InlineData("zh-Hans", "ZHHANS")]
    [InlineData("zh-hant", "ZHHANT")]
    [InlineData("zhsi", "ZH")]
    [InlineData("de_CH", "DE")]
    [InlineData("gsw", "DE")]
    [InlineData("gre", "EL")]
    [InlineData("nn_NO", "NB")]
    [InlineData("dum", "NL")]
    [InlineData("jp", "JA")]
    [InlineData("ua", "UA")]
    [InlineData("en_US", "EN")]
    [InlineData("xx", "EN")]
    [InlineData("_", "EN")]
    [InlineData("_fr", "EN")]
    [InlineData("es__ar", "ES")]
    public void LocaleTextMapsByItsFirstPart(string locale, string expected) =>
        Assert.Equal(expected, LocalisationFacade.GetLanguageCode(locale));

    [Fact]
    public void LocaleTextIsLowerCasedWithoutTheCurrentCulture()
    {
        // Turkish casing turns "I" into a dotless "ı", so lower-casing "IT" or "FI" by the current
        // culture would match no known code and end in EN.
        UseCulture("tr-TR");

        Assert.Equal("IT", LocalisationFacade.GetLanguageCode("IT_it"));
        Assert.Equal("FI", LocalisationFacade.GetLanguageCode("FI"));
    }

    /// <summary>
    /// No text at all gives null, unlike text without a usable first part, such as "_", which gives
    /// EN.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void MissingLocaleTextGivesNone(string? locale) => Assert.Null(LocalisationFacade.GetLanguageCode(locale));

    [Fact]
    public void LocaleLookupIsTracedThroughTheFacadeLog()
    {
        LocalisationFacade.GetLanguageCode("_");
        LocalisationFacade.GetLanguageCode("fr_FR");

        Assert.Equal(new[]
        {
            "LocalisationFacade: Language code received [_]",
            "LocalisationFacade: Language code returned [EN]",
            "LocalisationFacade: Language code received [fr_FR]",
            "LocalisationFacade: Language code returned [FR]",
        }, Log.Texts(Platform.Core.LogLevel.Message));
    }

    /// <summary>
    /// The device route is coarser than the text route: traditional Chinese gives ZH here, while
    /// the text "zh-hant" gives ZHHANT.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Arabic, "AR")]
    [InlineData(SystemLanguage.ChineseTraditional, "ZH")]
    [InlineData(SystemLanguage.Czech, "CS")]
    [InlineData(SystemLanguage.Greek, "EL")]
    [InlineData(SystemLanguage.Norwegian, "NB")]
    [InlineData(SystemLanguage.SerboCroatian, "HR")]
    [InlineData(SystemLanguage.Ukrainian, "UA")]
    [InlineData(SystemLanguage.Turkish, "TR")]
    public void DeviceLanguageMapsToItsCode(SystemLanguage language, string expected)
    {
        Assert.Equal(expected, LocalisationFacade.GetLanguageCode(language));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// English has no entry of its own and reaches EN only through the default, so it warns as
    /// well. Unknown passes through two warnings, in this order.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, new[] { "[LocalisationFacade] GetLanguageCode: Unexpected system language: English" })]
    [InlineData(SystemLanguage.Unknown, new[] { "[LocalisationFacade] GetLanguageCode: Unknown system language", "[LocalisationFacade] GetLanguageCode: Unexpected system language: Unknown" })]
    public void DeviceLanguageWithoutACodeWarnsAndGivesTheDefault(SystemLanguage language, string[] warnings)
    {
        Assert.Equal("EN", LocalisationFacade.GetLanguageCode(language));
        Assert.Equal(warnings, Warnings);
    }

    [Fact]
    public void ForcedLanguageWinsOverTheDeviceAndTheArgument()
    {
        // Saved in lower case and returned as "DE": the forced value is normalised like any other
        // locale text.
        Preferences.SetString(LocalisationFacade.SAVE_KEY_FORCE_LANGUAGE, "de");

        Assert.Equal("DE", LocalisationFacade.GetLanguageCode(SystemLanguage.French));
        Assert.Equal("DE", LocalisationFacade.GetLanguageCode("fr_FR"));
    }

    /// <summary>
    /// A script part is dropped and the region kept, so "zh-Hant-TW" becomes "zh_TW" and "zh-Hans"
    /// becomes just "zh". The script still decides between traditional and simplified Chinese in
    /// the device language.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "pt_BR")]
    [InlineData("en-US", SystemLanguage.English, "en_US")]
    [InlineData("es-419", SystemLanguage.Spanish, "es_419")]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional, "zh_TW")]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified, "zh")]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian, "sr_RS")]
    [InlineData("de", SystemLanguage.German, "de")]
    [InlineData("", SystemLanguage.Unknown, "")]
    public void UICultureGivesTheDeviceLanguageAndLocale(string culture, SystemLanguage language, string locale)
    {
        var info = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(language, SystemLanguages.FromCulture(info));
        Assert.Equal(locale, SystemLanguages.ToLocaleText(info));
    }
}
