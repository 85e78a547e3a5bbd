/*
 * Loads the localisation table from a real file in a temporary resource folder and checks what is
 * reported when that file is bad. Each test writes the file first and only then touches
 * LocalisationFacade.Instance, since that first use reads it. The runtime points at the folder and
 * the log capture collects the reports, so both must exist before the facade does. Further tests
 * look up texts in a well-formed table and expect no errors.
 */
using Outbreak.UI.Localisation;
using Platform.Core;
using Platform.Resources;
using TestSupport;

namespace Outbreak.Tests.UI.Localisation;

/// <summary>The packaged table read from a real file, as the app reads it: every bad file is named with its cause, and the game goes on without texts.</summary>
public sealed class LocalisationFileTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly Runtime _runtime;
    private readonly LogCapture _log;

    public LocalisationFileTests()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Seed = 1, ConsoleLog = false, DataDirectory = TestDataHome.NewFolder(), ResourceRoot = _root.Path });
        _log = LogCapture.Start();
    }

    public void Dispose()
    {
        // Torn down in reverse order of creation, so the folder is deleted only after the runtime
        // that reads from it is gone.
        _log.Dispose();
        _runtime.Dispose();
        _root.Dispose();
    }

    private string TableFile => _root.File("localisation.json");

    /// <summary>
    /// The first value selects how the file is prepared in the test, the second is the fragment its
    /// report must contain. "missing" needs no preparation and has no case in the switch.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "is missing" },
        { "folder", "is a folder, not a file" },
        { "empty", "is empty" },
        { "blank", "is empty" },
        { "no table member", "has no \"localisation\" table at its root" },
        { "array of numbers", "has no \"localisation\" table at its root" },
        { "malformed", "is malformed JSON (" },
        { "over the size limit", "is too large (" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsNamedWithItsCauseAndTheGameGoesOnWithoutTexts(string kind, string cause)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(TableFile); break;
            case "empty": File.WriteAllText(TableFile, ""); break;
            case "blank": File.WriteAllText(TableFile, " \n\t"); break;
            case "no table member": File.WriteAllText(TableFile, """{ "texts": { "Title": { "Play": { "EN": "Play" } } } }"""); break;
            case "array of numbers": File.WriteAllText(TableFile, "[1, 2]"); break;
            case "malformed": File.WriteAllText(TableFile, """{ "localisation": { "Title": """); break;
            case "over the size limit":
                // Setting the length makes the file one byte too large without composing any
                // content. The stream must be closed before the facade opens the file, which the
                // using statement sees to.
                using (var file = File.Create(TableFile))
                    file.SetLength(ResourceLimits.MAX_TEXT_FILE_BYTES + 1);
                break;
        }

        var facade = LocalisationFacade.Instance;

        var report = Assert.Single(_log.Entries, e => e.Text.StartsWith("[LocalisationFacade] The localisation ", StringComparison.Ordinal));
        // With no file to point at, a missing table is reported with the resource folder; in the
        // other cases the path of the file is named.
        Assert.Contains(kind == "missing" ? "\"" + _root.Path + "\"" : "\"" + TableFile + "\"", report.Text, StringComparison.Ordinal);
        Assert.Contains(cause, report.Text, StringComparison.Ordinal);
        // A missing file is only a warning; a file that is present but unusable is an error.
        Assert.Equal(kind == "missing" ? LogLevel.Warning : LogLevel.Error, report.Level);
        // One fault, one error: the resources that found it leave the telling to the table that asked.
        Assert.Equal(kind == "missing" ? Array.Empty<string>() : new[] { report.Text }, _log.Texts(LogLevel.Error));
        Assert.Contains("[LocalisationFacade] Failed to set a valid default language", _log.Texts(LogLevel.Warning));
        Assert.Null(facade.GetString("Title/Play"));
        Assert.Equal("EN", LocalisationFacade._pDefaultLanguage);
    }

    /// <summary>
    /// Mixes texts with numbers, a null and entries lacking one language, so that each kind of
    /// value can be reached by a lookup.
    /// </summary>
    private const string HAND_MADE = """
        {
          "localisation": {
            "Languages": { "list": "EN|FR" },
            "Title": {
              "Play": { "EN": "Play", "FR": "Jouer" },
              "Score": { "EN": 5 },
              "Half": { "FR": 2.5 },
              "Quit": { "EN": "Quit", "FR": null }
            }
          }
        }
        """;

    /// <summary>
    /// "Title/Score" has no FR value and falls back to the EN number, giving "5". "Title/Half" has
    /// only FR, and a lookup in EN does not borrow it but gives INVALID. The JSON null of
    /// "Title/Quit" counts as a value and reads "Null", so no fallback to EN takes place.
    /// "Languages/list" is a plain text and not an entry, hence INVALID, and a path going below a
    /// text finds nothing and gives null.
    /// </summary>
    [Theory]
    [InlineData("Title/Play", "FR", "Jouer")]
    [InlineData("Languages/list", "EN", "INVALID")]
    [InlineData("Languages.list", "FR", "INVALID")]
    [InlineData("Title/Play/EN", "EN", "INVALID")]
    [InlineData("Title/Play/EN/Deeper", "EN", null)]
    [InlineData("Title/Score", "EN", "5")]
    [InlineData("Title/Score", "FR", "5")]
    [InlineData("Title/Half", "FR", "2.5")]
    [InlineData("Title/Half", "EN", "INVALID")]
    [InlineData("Title/Quit", "FR", "Null")]
    [InlineData("Title/Missing", "FR", null)]
    public void LookupReadsEveryNodeAsAnEntryOfLanguageTexts(string path, string language, string? expected)
    {
        File.WriteAllText(TableFile, HAND_MADE);

        Assert.Equal(expected, LocalisationFacade.Instance.GetString(path, language));
        // INVALID and null are ordinary answers of a lookup and must not be logged as errors.
        Assert.Empty(_log.Texts(LogLevel.Error));
    }

    [Fact]
    public void GoodFileLoadsWithoutComplaint()
    {
        // The counterpart to the bad files: the smallest table with a language list and one text
        // must load without an error.
        File.WriteAllText(TableFile, """{ "localisation": { "Languages": { "list": "EN" }, "Title": { "Play": { "EN": "Play" } } } }""");

        Assert.Equal("Play", LocalisationFacade.Instance.GetString("Title/Play", "EN"));
        Assert.Empty(_log.Texts(LogLevel.Error));
    }
}
