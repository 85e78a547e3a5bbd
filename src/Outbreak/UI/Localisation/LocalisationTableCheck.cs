using Outbreak.Core;
using Outbreak.Core.Json;
using Platform.Resources;

namespace Outbreak.UI.Localisation;

/// <summary>
/// The shape a localisation document must have: an object whose "localisation" member is a table. A root
/// or table of another kind is logged and dropped, so the table stays empty and every key shows as itself.
/// Below the table every node is kept, since a lookup has a reading for each kind: a number or a flag is
/// the text it writes as, and a node without members is an entry without languages. Only a member without
/// any value (a tree made in code can hold one) is logged with its path and dropped, so a patch cannot
/// blank a text; an array, which the format has no place for, is logged with its path and kept. The check
/// runs once per document, as it is loaded or patched in.
/// </summary>
internal static class LocalisationTableCheck
{
    public const string TABLE_MEMBER = "localisation";

    /// <summary>
    /// The packaged document, checked. A file that is missing, a folder, too large, unreadable, empty,
    /// malformed or without a "localisation" table at its root is logged with its name and the cause, and
    /// gives none: the table stays empty and every label shows its key.
    /// </summary>
    public static JsonData? LoadPackaged(string resourceName)
    {
        var asset = Resources.Load<TextAsset>(resourceName, out var lookup);
        var what = "localisation " + lookup.Source;
        if (asset == null)
        {
            if (lookup.Problem == ResourceProblem.Missing)
            {
                Platform.Core.Log.Warning(Unusable(what, lookup.Cause));
            }
            else
            {
                Platform.Core.Log.Error(Unusable(what, lookup.Cause));
            }

            return null;
        }

        var text = asset.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            Platform.Core.Log.Error(Unusable(what, "is empty"));
            return null;
        }

        var document = Extensions.ReadJson(text, out var malformed);
        if (malformed != null)
        {
            Platform.Core.Log.Error(Unusable(what, "is malformed JSON (" + malformed + ")"));
            return null;
        }

        // A root of another kind that still reads as a document is named by the check below, with its kind.
        if (document == null || document.IsObject && !document.ContainsKey(TABLE_MEMBER))
        {
            Platform.Core.Log.Error(Unusable(what, "has no \"" + TABLE_MEMBER + "\" table at its root"));
            return null;
        }

        return Checked(document, what);
    }

    private static string Unusable(string what, string? cause) =>
        "[LocalisationFacade] The " + what + " " + cause + "; the table is empty and every label shows its key.";

    /// <summary>The document with its wrong nodes dropped; none when the document itself is no object.</summary>
    public static JsonData? Checked(JsonData? document, string what)
    {
        if (document == null)
        {
            return null;
        }

        if (!document.IsObject)
        {
            Report(what, "", document);
            return null;
        }

        var table = document.TryGet(TABLE_MEMBER);
        if (table == null && document.ContainsKey(TABLE_MEMBER) || table is { IsObject: false })
        {
            Report(what, TABLE_MEMBER, table);
            document.Remove(TABLE_MEMBER);
        }
        else if (table != null)
        {
            Prune(table, TABLE_MEMBER, what);
        }

        return document;
    }

    private static void Prune(JsonData node, string path, string what)
    {
        foreach (var (key, child) in node.Members.ToList())
        {
            var childPath = path + "/" + key;
            if (child == null)
            {
                Report(what, childPath, child);
                node.Remove(key);
            }
            else if (child.IsObject)
            {
                Prune(child, childPath, what);
            }
            else if (child.IsArray)
            {
                Platform.Core.Log.Error("[LocalisationFacade] The " + what + " holds an array at \"" + childPath
                                        + "\" where a table or a text belongs; lookups read it as it stands.");
            }
        }
    }

    private static void Report(string what, string path, JsonData? node)
    {
        var kind = node == null ? "null" : node.Type.ToString().ToLowerInvariant();
        var where = path.Length == 0 ? "its root" : "\"" + path + "\"";
        Platform.Core.Log.Error("[LocalisationFacade] The " + what + " holds a node of kind " + kind + " at " + where
                                + " where a table or a text belongs; the node is skipped and its keys show as themselves.");
    }

    /// <summary>The node at a path of member names separated by "/" or "."; none when a step is missing or is no table.</summary>
    public static JsonData? Find(JsonData? root, string path)
    {
        // Step by step over the characters: a lookup (every label's, at each showing) makes no strings.
        var current = root;
        var rest = path.AsSpan();
        while (true)
        {
            if (current is not { IsObject: true })
            {
                return null;
            }

            int cut = rest.IndexOfAny('/', '.');
            current = current.TryGetMember(cut < 0 ? rest : rest[..cut]);
            if (cut < 0)
            {
                return current;
            }

            rest = rest[(cut + 1)..];
        }
    }
}
