using System.Globalization;
using System.Text;
using Outbreak.Core;
using Outbreak.Core.Json;

namespace Outbreak.UI.Localisation;

/// <summary>
/// A view on one node of the localisation table. A key is a path of member names separated by '/' or '.';
/// an entry's members are language codes with the text in that language.
/// </summary>
public class LocalisationNode : ILocalisationProvider
{
    private static readonly CompositeFormat s_overrideTemplate = CompositeFormat.Parse(LocalisationFacade.OVERRIDE_TEMPLATE);

    protected JsonData? _localisation;

    public LocalisationNode()
    {
    }

    public LocalisationNode(JsonData? root) => _localisation = root;

    public int _numChildren => _localisation?.Count ?? 0;

    /// <summary>A view on the node at <paramref name="path"/>; null when there is none.</summary>
    public LocalisationNode? GetNode(string path)
    {
        if (_localisation == null)
        {
            LocalisationFacade.Log("The localisation node at [" + path + "] has no localisation data", this);
            return null;
        }

        var node = LocalisationTableCheck.Find(_localisation, path);
        return node == null ? null : new LocalisationNode(node);
    }

    /// <summary>The text in the current language.</summary>
    public string? GetString(string path) => GetString(path, LocalisationFacade.Instance.language);

    /// <summary>
    /// The entry's text in <paramref name="language"/>, else in the default language, else "INVALID";
    /// null for an empty path or a missing entry. Any node can be the entry: one without members (a text
    /// such as the language list) gives "INVALID", and a member that is no text gives the text it writes as.
    /// </summary>
    public string? GetString(string? path, string? language)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var entry = LocalisationTableCheck.Find(_localisation, path);
        if (entry == null)
        {
            return null;
        }

        var text = Member(entry, language) ?? Member(entry, LocalisationFacade._pDefaultLanguage);
        if (text == null)
        {
            return LocalisationFacade.INVALID_STRING;
        }

        return postProcessResponse(text.ToString());
    }

    private static JsonData? Member(JsonData entry, string? language) =>
        language != null && entry.IsObject ? entry.TryGet(language) : null;

    /// <summary>The debug post-processing: doubled texts and a colour override, both off unless switched on.</summary>
    public static string postProcessResponse(string response)
    {
        if (LocalisationFacade.DO_DOUBLE_TEXT)
        {
            response = response + " " + response;
        }

        if (LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR)
        {
            return string.Format(CultureInfo.InvariantCulture, s_overrideTemplate,
                LocalisationFacade.OVERRIDE_COLOUR, response);
        }

        return response;
    }
}
