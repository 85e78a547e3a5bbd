/*
 * Operates the localisation page of the debug menu by pressing its buttons and reading captions,
 * page text and preferences. The helpers find the page, its language submenu and single buttons by
 * caption. Each test packages a table first, because the language buttons come from the list in
 * that table.
 */
using Outbreak.Core;
using Outbreak.Debug.Menu;
using Outbreak.UI.Localisation;
using Platform.Storage;

namespace Outbreak.Tests.UI.Localisation;

public class LocalisationDebugMenuTests : LocalisationTest
{
    /// <summary>
    /// Single throws when the page is absent or registered twice, so each lookup also checks the
    /// registration. The page is looked up anew because a refresh replaces it.
    /// </summary>
    private static TavrelDebugMenu Page() => TavrelDebugMenuManager._pRootMenus.Single(m => m._debugMenuName == "LOCALISATION FACADE");

    private static TavrelDebugMenu Languages() => Page()._pButtons.Single(b => b._buttonText == "LANGUAGES")._navigateToOnPress!;

    private static TavrelDebugMenuButton Button(TavrelDebugMenu page, string caption) => page._pButtons.Single(b => b._buttonText == caption);

    private static string[] Captions(TavrelDebugMenu page)
    {
        // The page is shown before it is read, so that the captions are those a user would see
        // after a switch was pressed.
        page.Show(0);
        return [.. page._pButtons.Select(b => b._buttonText)];
    }

    [Fact]
    public void PageIsRegisteredOnceWithItsSwitchesTheLanguagesAndTheCurrentLanguage()
    {
        PackageTable(TABLE);
        LocalisationFacade.AddDebugMenu();
        // The second call must change nothing; a duplicate page would make the lookup below throw.
        LocalisationFacade.AddDebugMenu();

        var page = Page();
        Assert.Equal(["...", "SHOW LOCALISATION NODES", "OVERRIDE TEXT COLOUR", "LANGUAGES", "Refresh Info"], Captions(page));
        Assert.Equal("Lang: EN", page._pDebugText);
        Assert.Equal(["...", "System", "EN", "FR"], Captions(Languages()));

        Button(page, "SHOW LOCALISATION NODES").Press();
        Button(page, "OVERRIDE TEXT COLOUR").Press();
        Assert.True(LocalisationFacade.SHOW_LOCALISATION_NODES && LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR);
        Assert.Equal(["...", "SHOW LOCALISED TEXT", "NORMAL TEXT COLOUR", "LANGUAGES", "Refresh Info"], Captions(page));
        Button(page, "NORMAL TEXT COLOUR").Press();
        Assert.False(LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR);
    }

    [Fact]
    public void LanguageButtonsForceTheirLanguageAndSystemGoesBackToTheDevicesOne()
    {
        PackageTable(TABLE);
        LocalisationFacade.AddDebugMenu();
        var page = Page();
        page.Show(0);

        Button(Languages(), "FR").Press();
        Assert.Equal("FR", Preferences.GetString(LocalisationFacade.SAVE_KEY_FORCE_LANGUAGE));
        // The page text is a snapshot: the language is already forced, but the text keeps EN until
        // the refresh button is pressed.
        Assert.Equal("Lang: EN", page._pDebugText);
        Button(page, "Refresh Info").Press();
        Assert.Equal("Lang: FR", page._pDebugText);

        // Removing the saved key, not storing a system value, is what hands the choice back to the
        // device.
        Button(Languages(), "System").Press();
        Assert.False(Preferences.HasKey(LocalisationFacade.SAVE_KEY_FORCE_LANGUAGE));
        Assert.Equal("EN", LocalisationFacade.Instance.language);
    }

    [Fact]
    public void RefreshBuildsThePageAgainWithTheLanguagesOfThePatchedTable()
    {
        PackageTable(TABLE);
        // Refreshing only rebuilds a page that was added before; here there is none, so none may
        // appear.
        LocalisationFacade.RefreshDebugMenu();
        Assert.False(LocalisationFacade._sIsDebugMenuAdded);
        Assert.False(TavrelDebugMenuManager.HasRootDebugMenu("LOCALISATION FACADE"));

        LocalisationFacade.AddDebugMenu();
        var before = Page();
        LocalisationFacade.Instance.ApplyPatch(Extensions.LoadJson("""{ "localisation": { "Languages": { "list": "EN|FR|DE" } } }"""));
        LocalisationFacade.RefreshDebugMenu();

        // The buttons are made when the page is built, so a new page object is needed to show DE
        // from the patch.
        Assert.NotSame(before, Page());
        Assert.True(LocalisationFacade._sIsDebugMenuAdded);
        Assert.Equal(["...", "System", "EN", "FR", "DE"], Captions(Languages()));
    }
}
