/*
 * Gives localisation tests a known culture and a small table to load. Creating an instance saves
 * both current cultures and then switches to en-US. A test may change them again with UseCulture
 * and must call PackageTable itself to get a table, and disposal puts the saved cultures back.
 */
using System.Globalization;
using Outbreak.Tests.Core;
using Outbreak.UI.Localisation;
using Platform.Core;
using Platform.Resources;

namespace Outbreak.Tests.UI.Localisation;

/// <summary>A packaged table with EN and FR, under a UI culture the test picks; the cultures are put back afterwards.</summary>
public abstract class LocalisationTest : EngineTest
{
    /// <summary>
    /// "Quit" has no FR text and "Broken" has only DE, a language outside the list, so missing
    /// translations can be tested too.
    /// </summary>
    protected const string TABLE = """
        {
          "localisation": {
            "Languages": { "list": "EN|FR" },
            "Title": {
              "Play": { "EN": "Play", "FR": "Jouer" },
              "Quit": { "EN": "Quit" },
              "Broken": { "DE": "Kaputt" }
            }
          }
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    protected LocalisationTest()
    {
        UseCulture("en-US");
    }

    protected static void UseCulture(string name)
    {
        CultureInfo.CurrentCulture = new CultureInfo(name);
        CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    /// <summary>
    /// Null registers nothing, which lets a test run with no table at all.
    /// </summary>
    protected static void PackageTable(string? json)
    {
        if (json != null)
        {
            Resources.Register(LocalisationFacade.RESOURCE_NAME, new TextAsset(LocalisationFacade.RESOURCE_NAME, json));
        }
    }

    protected List<string> Warnings => Log.Texts(LogLevel.Warning);

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
