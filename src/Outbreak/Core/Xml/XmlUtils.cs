using System.Xml;

namespace Outbreak.Core.Xml;

/// <summary>Finding, adding, setting and removing child elements of an XML element; nothing in the game calls them yet.</summary>
public static class XmlUtils
{
    /// <summary>The first child element (in document order) that the match accepts; the first child element without one.</summary>
    public static XmlElement? FindXmlChild(XmlElement parentElem, Predicate<XmlElement>? match)
    {
        foreach (XmlNode node in parentElem.ChildNodes)
        {
            if (node is XmlElement element && (match == null || match(element)))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>Follows a path of element names split at "/" and "\", comparing names without regard to case.</summary>
    public static XmlElement? FindXmlElement(XmlElement parentElem, string? elementPath)
    {
        if (string.IsNullOrEmpty(elementPath))
        {
            return null;
        }

        XmlElement? current = parentElem;
        foreach (var step in elementPath.Split('/', '\\'))
        {
            current = FindXmlChild(current, e => string.Equals(e.Name, step, StringComparison.OrdinalIgnoreCase));
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    public static void AddXmlChild(XmlElement parentElem, Func<XmlElement?> createFunc, Action<XmlElement>? setAction)
    {
        var child = createFunc() ?? throw new InvalidOperationException("Failed to create child element");
        parentElem.AppendChild(child);
        setAction?.Invoke(child);
    }

    /// <summary>Adds a child named <paramref name="childName"/> in the parent's namespace.</summary>
    public static void AddXmlChild(XmlElement parentElem, string childName, Action<XmlElement>? setAction) =>
        AddXmlChild(parentElem, () => parentElem.OwnerDocument.CreateElement(childName, parentElem.NamespaceURI), setAction);

    /// <summary>Sets up the child that the predicate finds, or a new one when there is none.</summary>
    public static void SetXmlChild(XmlElement parentElem, Predicate<XmlElement>? findPred, Func<XmlElement?> createFunc,
        Action<XmlElement>? setAction)
    {
        var child = FindXmlChild(parentElem, findPred);
        if (child != null)
        {
            setAction?.Invoke(child);
        }
        else
        {
            AddXmlChild(parentElem, createFunc, setAction);
        }
    }

    public static void SetXmlChild(XmlElement parentElem, string childName, Action<XmlElement>? setAction) =>
        SetXmlChild(parentElem, e => e.Name == childName, () => parentElem.OwnerDocument.CreateElement(childName), setAction);

    public static void RemoveXmlChild(XmlElement parentElem, Predicate<XmlElement>? findPred)
    {
        if (FindXmlChild(parentElem, findPred) is { } child)
        {
            parentElem.RemoveChild(child);
        }
    }

    public static void RemoveXmlChild(XmlElement parentElem, string childName) => RemoveXmlChild(parentElem, e => e.Name == childName);
}
