using Outbreak.Debug.Menu;

namespace Outbreak.UI.Localisation;

/// <summary>
/// The facade's page in the debug menu: switches for the localisation debugging and a choice of language.
/// Nothing in the game adds it; a developer calls <see cref="AddDebugMenu"/> to have it.
/// </summary>
public partial class LocalisationFacade
{
    public const string DEBUG_MENU_NAME = "LOCALISATION FACADE";
    public const string DEBUG_MENU_LANGUAGES_NAME = "LANGUAGES";

    /// <summary>Whether the page is registered; it is built once until <see cref="RefreshDebugMenu"/>.</summary>
    public static bool _sIsDebugMenuAdded
    {
        get => _sStatics.Value._isDebugMenuAdded;
        private set => _sStatics.Value._isDebugMenuAdded = value;
    }

    /// <summary>
    /// Builds the page "LOCALISATION FACADE" (its two switches, the way to the languages, the current
    /// language with a refresh) and registers it as a root page; does nothing when it is already added.
    /// The languages page lists the table's languages as they are now.
    /// </summary>
    public static void AddDebugMenu()
    {
        if (_sIsDebugMenuAdded)
        {
            return;
        }

        _sIsDebugMenuAdded = true;
        var menu = new TavrelDebugMenu(DEBUG_MENU_NAME);
        menu.AddButton(new TavrelDebugMenuButton(menu,
            () => SHOW_LOCALISATION_NODES ? "SHOW LOCALISED TEXT" : "SHOW LOCALISATION NODES", ToggleLocalisationNodes));
        menu.AddButton(new TavrelDebugMenuButton(menu,
            () => DO_OVERRIDE_TEXT_COLOUR ? "NORMAL TEXT COLOUR" : "OVERRIDE TEXT COLOUR", ToggleLocalisationColour));
        menu.AddButton(new TavrelDebugMenuButton(menu, BuildLanguagesMenu()));
        menu.AddInfoTextFunction(() => "Lang: " + Instance.language, true);
        TavrelDebugMenuManager.RegisterRootDebugMenu(menu);
    }

    /// <summary>Builds the page again (after the table's languages changed); nothing when it was never added.</summary>
    public static void RefreshDebugMenu()
    {
        if (!_sIsDebugMenuAdded)
        {
            return;
        }

        TavrelDebugMenuManager.UnregisterRootDebugMenu(DEBUG_MENU_NAME);
        _sIsDebugMenuAdded = false;
        AddDebugMenu();
    }

    public static void ToggleLocalisationNodes() => SHOW_LOCALISATION_NODES = !SHOW_LOCALISATION_NODES;

    public static void ToggleLocalisationColour() => DO_OVERRIDE_TEXT_COLOUR = !DO_OVERRIDE_TEXT_COLOUR;

    private static TavrelDebugMenu BuildLanguagesMenu()
    {
        var languages = new TavrelDebugMenu(DEBUG_MENU_LANGUAGES_NAME);
        languages.AddButton(new TavrelDebugMenuButton(languages, "System", () => Instance.ForceLanguage(null)));
        foreach (var code in Instance.availableLanguages ?? [])
        {
            languages.AddButton(new TavrelDebugMenuButton(languages, code, () => Instance.ForceLanguage(code)));
        }

        return languages;
    }
}
