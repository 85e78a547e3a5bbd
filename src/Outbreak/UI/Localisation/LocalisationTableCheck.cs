using Outbreak.Core;
using Outbreak.Core.Json;

namespace Outbreak.UI.Localisation;

/// <summary>
/// The shape a localisation document must have: an object whose "localisation" member is a table, every
/// node below it a table or a text. A node of another kind (an array, a number, a flag, null) is logged
/// once, with its path, and dropped, so every lookup meets only tables and texts and a key it cannot find
/// shows as itself. The check runs once per document, as it is loaded or patched in.
/// </summary>
internal static class LocalisationTableCheck
{
    public const string TABLE_MEMBER = "localisation";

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
            if (child is { IsObject: true })
            {
                Prune(child, childPath, what);
            }
            else if (child is not { Type: JsonType.String })
            {
                Report(what, childPath, child);
                node.Remove(key);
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
        var current = root;
        foreach (var step in path.Replace('.', '/').Split('/'))
        {
            if (current is not { IsObject: true })
            {
                return null;
            }

            current = current.TryGet(step);
        }

        return current;
    }
}
