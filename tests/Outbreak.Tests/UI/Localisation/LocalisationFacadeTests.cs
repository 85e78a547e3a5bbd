/*
 * Exercises the localisation facade from table loading to the text on labels and screens. The
 * first use of LocalisationFacade.Instance creates the facade and reads the table, so a test sets
 * the culture and packages the table before that. Lookups go through a path and a language, fall
 * back to the default language and then to INVALID, and give null for an unknown path. Patches and
 * language changes raise a refresh event that active labels follow.
 */
using Outbreak.Core;
using Outbreak.Core.Singletons;
using Outbreak.UI.Localisation;
using Platform.Core;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

namespace Outbreak.Tests.UI.Localisation;

public class LocalisationFacadeTests : LocalisationTest
{
    [Fact]
    public void EnglishDeviceWarnsAboutItsLanguageAndUsesTheDefault()
    {
        PackageTable(TABLE);

        var facade = LocalisationFacade.Instance;

        Assert.Equal("EN", facade.language);
        Assert.Equal(new[] { "EN", "FR" }, facade.availableLanguages);
        // Both warnings belong to a normal start on an English device: EN is reached as the
        // default and not through a language mapping.
        Assert.Equal(new[]
        {
            "[LocalisationFacade] Precise Locale plugin not found!",
            "[LocalisationFacade] GetLanguageCode: Unexpected system language: English",
        }, Warnings);
        Assert.Contains("LocalisationFacade: [LocalisationFacade] Setting default language to 'EN'", Log.Texts(Platform.Core.LogLevel.Message));
        Assert.Same(facade, Facades<LocalisationFacade>.Instance);
    }

    [Fact]
    public void LanguageMissingFromTheTableIsStillSetAndEachLookupFallsBack()
    {
        UseCulture("hu-HU");
        PackageTable(TABLE);

        var facade = LocalisationFacade.Instance;

        // The device language is taken over although the table lists only EN and FR; the lookup
        // below then finds no HU text and uses the EN one.
        Assert.Equal("HU", facade.language);
        Assert.Equal("Play", facade.GetString("Title/Play"));
    }

    /// <summary>
    /// "Title/Quit" has no FR text and falls back to EN, while "Title/Broken" has neither usable
    /// text and gives INVALID. A null language means the current one, EN here. Empty path parts are
    /// not skipped, so a doubled, leading or trailing slash finds nothing. "Title/Play/EN" ends on
    /// a text instead of an entry and gives INVALID, not null.
    /// </summary>
    [Theory]
    [InlineData("Title/Play", "FR", "Jouer")]
    [InlineData("Title.Play", "FR", "Jouer")]
    [InlineData("Title/Quit", "FR", "Quit")]
    [InlineData("Title/Broken", "FR", "INVALID")]
    [InlineData("Title/Missing", "FR", null)]
    [InlineData("", "FR", null)]
    [InlineData("Title/Play", null, "Play")]
    [InlineData("Title//Play", "FR", null)]
    [InlineData("Title/Play/", "FR", null)]
    [InlineData("/Title/Play", "FR", null)]
    [InlineData("Title/Play/EN", "FR", "INVALID")]
    public void LookupFallsBackToTheDefaultLanguageThenToInvalid(string path, string? language, string? expected)
    {
        PackageTable(TABLE);

        Assert.Equal(expected, LocalisationFacade.Instance.GetString(path, language));
    }

    [Fact]
    public void LookupsOfFoundTextsAllocateNothing()
    {
        PackageTable(TABLE);
        var facade = LocalisationFacade.Instance;
        // A warm-up call, so that one-time costs of the first lookup are not measured.
        facade.GetString("Title/Play", "FR");

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The tuple is a value type and adds nothing to the count. "Title.Quit" was not warmed up,
        // so a path with a dot and the fallback to EN must also work without allocating.
        var texts = (facade.GetString("Title/Play", "FR"), facade.GetString("Title.Quit", "FR"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(("Jouer", "Quit"), texts);
    }

    [Fact]
    public void ColourOverrideWrapsFoundTextsButNotInvalidOnes()
    {
        PackageTable(TABLE);
        var facade = LocalisationFacade.Instance;
        LocalisationFacade.ToggleLocalisationColour();

        // The colour tags are added on lookup and not stored in the table, so switching the
        // override on affects texts loaded earlier.
        Assert.Equal("[C90020]Jouer[-]", facade.GetString("Title/Play", "FR"));
        Assert.Equal("INVALID", facade.GetString("Title/Broken", "FR"));
        // Doubling happens inside the one pair of colour tags.
        LocalisationFacade.DO_DOUBLE_TEXT = true;
        Assert.Equal("[C90020]Play Play[-]", facade.GetString("Title/Play", "EN"));
    }

    [Fact]
    public void ForcedLanguageIsSavedAppliedAtOnceAndRemovedByAnEmptyCode()
    {
        PackageTable(TABLE);
        var facade = LocalisationFacade.Instance;
        var refreshes = 0;
        LocalisationFacade._pOnTextRefresh += () => refreshes++;

        // "de" is not in the table's list, yet it is applied: forcing a language skips the check
        // that the language setter makes.
        facade.ForceLanguage("de");
        Assert.Equal("DE", facade.language);
        // Read through a store opened on the data folder, which shows that the value was saved
        // there, and saved as typed, not in the upper case of the language property.
        Assert.Equal("de", PreferenceStore.InFolder(Runtime.Options.DataDirectory!).GetString(LocalisationFacade.SAVE_KEY_FORCE_LANGUAGE));
        facade.ForceLanguage("EN");
        Assert.Equal("EN", facade.language);
        facade.ForceLanguage("");

        Assert.False(Preferences.HasKey(LocalisationFacade.SAVE_KEY_FORCE_LANGUAGE));
        Assert.Equal("EN", facade.language);
        // Three calls but two refreshes: EN to DE and DE to EN change the language, while removing
        // the forced value leaves it at EN.
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void CheckedLanguageSetterAcceptsOnlyListedCodes()
    {
        PackageTable(TABLE);
        var facade = LocalisationFacade.Instance;

        // A code outside the list is refused with a log message and without an exception, and the
        // old language stays.
        facade.language = "DE";
        Assert.Equal("EN", facade.language);
        facade.language = "FR";

        Assert.Equal("FR", facade.language);
        Assert.Contains("LocalisationFacade: Cannot set language to 'DE' because it is not in available list of languages", Log.Texts(Platform.Core.LogLevel.Message));
    }

    [Fact]
    public void MissingTableLeavesLookupsEmptyAndTheDefaultAtEN()
    {
        // No table is packaged here, so the facade must come up without one and answer lookups
        // with null instead of throwing.
        var facade = LocalisationFacade.Instance;

        Assert.Null(facade.GetString("Title/Play"));
        Assert.Null(facade.availableLanguages);
        Assert.Equal("EN", LocalisationFacade._pDefaultLanguage);
        Assert.Contains("[LocalisationFacade] Failed to set a valid default language", Warnings);
        Assert.Null(facade.GetNode("Title"));
    }

    /// <summary>
    /// Each row gives a description, the table, the number of errors expected, and the texts of the
    /// Play and Quit labels after FR is forced. Where the path of a label cannot be found, the
    /// label shows its key, hence "Title/Play" as an expected text.
    /// </summary>
    public static TheoryData<string, string, int, string, string> TablesWithNodesOfEveryKind => new()
    {
        { "an array for the table", """{ "localisation": [1, 2] }""", 1, "Title/Play", "Menu/Quit" },
        // The reader refuses the token, then the facade names the resource and the cause.
        { "a number for the root", "42", 2, "Title/Play", "Menu/Quit" },
        { "an array for a group", """{ "localisation": { "Languages": { "list": "EN|FR" }, "Title": [ "Play" ], "Menu": { "Quit": { "EN": "Quit" } } } }""", 1, "Title/Play", "Quit" },
        // A plain value reads as its text wherever it stands, so it is nothing to report.
        { "a number for the language list", """{ "localisation": { "Languages": 5, "Menu": { "Quit": { "EN": "Quit" } } } }""", 0, "Title/Play", "Quit" },
        { "a number and a flag for texts", """{ "localisation": { "Languages": { "list": "EN|FR" }, "Title": { "Play": { "EN": 7, "FR": true } }, "Menu": { "Quit": { "EN": "Quit" } } } }""", 0, "True", "Quit" },
    };

    [Theory]
    [MemberData(nameof(TablesWithNodesOfEveryKind))]
    public void NoNodeOfAnyKindStopsTheLoadAndOnlyThoseOutsideTheFormatAreReported(string why, string table, int wrongNodes, string playText, string quitText)
    {
        PackageTable(table);
        var play = Labelled("Title/Play");
        var quit = Labelled("Menu/Quit");

        var facade = LocalisationFacade.Instance;
        // The error count below covers creation, reinitialisation and the language change
        // together, so a fault that is reported again by a later step fails the test.
        facade.Reinitialize();
        // Selects the FR side, which is why the row with a number and a flag expects "True" and
        // not 7.
        facade.ForceLanguage("fr");

        var errors = Log.Texts(LogLevel.Error);
        // A plain condition with a message is used so that a failure names the row and lists the
        // errors found.
        Assert.True(errors.Count == wrongNodes, why + ": " + string.Join(" | ", errors));
        Assert.Equal(playText, play.Text);
        Assert.Equal(quitText, quit.Text);
    }

    // A tree made in code can hold a member without any value, which no text has a reading for.
    [Fact]
    public void PatchTextWithoutAValueIsReportedAndLeavesTheTextItWouldReplace()
    {
        PackageTable(TABLE);
        var facade = LocalisationFacade.Instance;
        var patch = Extensions.LoadJson("""{ "localisation": { "Title": { "Play": { "EN": "Start" } } } }""")!;
        // Set in code because a null written in JSON does have a reading as text; this member has
        // no value at all.
        patch["localisation"]!["Title"]!["Play"]!["FR"] = null;

        facade.ApplyPatch(patch);

        Assert.Equal("Jouer", facade.GetString("Title/Play", "FR"));
        // The bad member is skipped alone: its sibling in the same patch still takes effect.
        Assert.Equal("Start", facade.GetString("Title/Play", "EN"));
        var error = Assert.Single(Log.Texts(LogLevel.Error));
        Assert.Contains("\"localisation/Title/Play/FR\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void PatchesMergeAtOnceOrWhenTheBracketClosesAndSurviveReinitialisation()
    {
        PackageTable(TABLE);
        var facade = LocalisationFacade.Instance;
        var refreshes = 0;
        // Subscribed after creation, so the refreshes raised while the facade was being set up are
        // not counted.
        LocalisationFacade._pOnTextRefresh += () => refreshes++;

        facade.ApplyPatch(Extensions.LoadJson("""{ "localisation": { "Title": { "Play": { "EN": "Start" } } } }"""));
        Assert.Equal("Start", facade.GetString("Title/Play", "EN"));
        Assert.Equal("Jouer", facade.GetString("Title/Play", "FR"));
        facade.BeginPatches();
        facade.ApplyPatch(Extensions.LoadJson("""{ "localisation": { "Languages": { "list": "EN|FR|DE" }, "Title": { "Quit": { "DE": "Ende" } } } }"""));
        // Inside the bracket the patch is only held back; the lookup must not see it until
        // EndPatches.
        Assert.NotEqual("Ende", facade.GetString("Title/Quit", "DE"));
        facade.EndPatches();
        // A patch whose root is an array holds no localisation table and must leave the texts
        // alone.
        facade.ApplyPatch(Extensions.LoadJson("[1]"));
        facade.Reinitialize();

        // Reinitialising must not fall back to the packaged table: the immediate patch and the
        // bracketed one both have to be in place afterwards.
        Assert.Equal("Ende", facade.GetString("Title/Quit", "DE"));
        Assert.Equal("Start", facade.GetString("Title/Play", "EN"));
        Assert.Equal(new[] { "EN", "FR", "DE" }, facade.availableLanguages);
        Assert.Equal(3, refreshes);
    }

    // The facade is reachable from the moment it is created: a refresh listener that asks for it during
    // initialisation gets this one, and no second facade is made.
    [Fact]
    public void RefreshListenerAskingForTheFacadeDuringItsCreationGetsTheSameOne()
    {
        PackageTable(TABLE);
        var seen = new List<LocalisationFacade>();
        // Must be subscribed before the first use of Instance, or the refreshes during creation
        // would be missed.
        LocalisationFacade._pOnTextRefresh += () => seen.Add(LocalisationFacade.Instance);

        var facade = LocalisationFacade.Instance;

        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Same(facade, s));
        // A second facade would show up as an "Overwritten" warning or as a second plugin warning.
        Assert.DoesNotContain(Warnings, w => w.StartsWith("Overwritten", StringComparison.Ordinal));
        Assert.Single(Warnings, w => w == "[LocalisationFacade] Precise Locale plugin not found!");
    }

    [Fact]
    public void LabelShowsItsTextRefreshesOnLanguageChangeAndShowsAMissingKeyAsIs()
    {
        PackageTable(TABLE);
        var play = Labelled("Title/Play");
        var missing = Labelled("Title/Nope");
        Assert.Equal("Play", play.Text);
        Assert.Equal("Title/Nope", missing.Text);

        LocalisationFacade.Instance.ForceLanguage("fr");
        Assert.Equal("Jouer", play.Text);

        // An inactive label does not follow the language change, so it keeps its French text
        // although the language is EN again.
        play.SceneObject.SetActive(false);
        LocalisationFacade.Instance.ForceLanguage("");
        Assert.Equal("Jouer", play.Text);
    }

    [Fact]
    public void ScreenLocalisesItsLabelsOnFirstShowAndByKey()
    {
        PackageTable(TABLE);
        var holder = new SceneObject("Screen");
        holder.SetActive(false);
        var screen = holder.AddComponent<TestScreen>();
        var child = new SceneObject("Label", holder.Transform);
        var label = child.AddComponent<RichLabel>();
        child.AddComponent<TavrelNGUILocalize>().key = "Title.Quit";

        // The label gets its text through showing the screen, with the key written in the form
        // with a dot.
        screen.ShowScreen(null, false, null);

        Assert.Equal("Quit", label.Text);
        Assert.Equal("Play", screen.Localise("Title/Play"));
        // The screen returns the key itself for an unknown path, where the facade's GetString
        // gives null.
        Assert.Equal("Title/Nope", screen.Localise("Title/Nope"));
    }

    private static Label Labelled(string key)
    {
        var holder = new SceneObject(key);
        // The key has to be set before activation, because the label takes its text when it
        // becomes active.
        holder.SetActive(false);
        var label = holder.AddComponent<Label>();
        holder.AddComponent<TavrelNGUILocalize>().key = key;
        holder.SetActive(true);
        return label;
    }
}
