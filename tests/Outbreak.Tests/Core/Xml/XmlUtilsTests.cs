/*
 * Checks path lookup and child editing on small in-memory XML documents.
 */
using System.Xml;
using Outbreak.Core.Xml;

namespace Outbreak.Tests.Core.Xml;

public class XmlUtilsTests
{
    [Fact]
    public void XmlPathsIgnoreCaseButNotEmptySteps()
    {
        var document = new XmlDocument();
        document.LoadXml("<top><root><!-- c --><child id='1'/></root></top>");
        var top = document.DocumentElement!;

        // The path starts below top, either slash separates steps, and the comment node is passed
        // over. An empty step matches nothing, so "Root//Child" gives null instead of skipping to
        // the child.
        Assert.Equal("1", XmlUtils.FindXmlElement(top, "Root/Child")!.GetAttribute("id"));
        Assert.Equal("child", XmlUtils.FindXmlElement(top, "root\\CHILD")!.Name);
        Assert.Null(XmlUtils.FindXmlElement(top, "Root//Child"));
        Assert.Null(XmlUtils.FindXmlElement(top, ""));
    }

    [Fact]
    public void XmlChildrenAreSetAddedAndRemoved()
    {
        var document = new XmlDocument();
        document.LoadXml("<root><a/></root>");
        var root = document.DocumentElement!;

        XmlUtils.SetXmlChild(root, "a", e => e.SetAttribute("seen", "yes"));
        // The root has no b yet, so SetXmlChild creates it before running the callback.
        // AddXmlChild, in contrast, throws when its factory returns null.
        XmlUtils.SetXmlChild(root, "b", e => e.SetAttribute("new", "yes"));
        XmlUtils.RemoveXmlChild(root, "a");

        Assert.Equal("<root><b new=\"yes\" /></root>", root.OuterXml);
        var error = Assert.Throws<InvalidOperationException>(() => XmlUtils.AddXmlChild(root, () => null, null));
        Assert.Equal("Failed to create child element", error.Message);
    }
}
