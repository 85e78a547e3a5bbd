using System.Xml;
using Outbreak.Core.Helpers;

namespace Outbreak.Tests.Core.Helpers;

public class UtilsTests
{
    [Theory]
    [InlineData(1536L, "0.0", 0, "1.5 KB")]
    [InlineData(1023L, "0.0", 0, "1023.0 B")]
    [InlineData(-2048L, "0.0", 0, "-2.0 KB")]
    [InlineData(1125899906842624L, "0.0", 0, "1024.0 TB")]
    [InlineData(10L, "0", 2, "10 B ")]
    [InlineData(long.MinValue, "0", 0, "-8388608 TB")]
    public void SizesAreWrittenInTheirLargestUnit(long bytes, string format, int width, string expected) =>
        Assert.Equal(expected, Utils.MemSizeToString(bytes, format, width));

    [Fact]
    public void SizesUseTheInvariantCultureWhateverTheCurrentOne()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("1.5 KB", Utils.MemSizeToString(1536));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("_myVariableName", "My Variable Name")]
    [InlineData("value2", "Value 2")]
    [InlineData("HTTPServer", "HTTPServer")]
    [InlineData("__", "")]
    public void FieldNamesBecomeLabels(string name, string label) => Assert.Equal(label, Utils.FormatLikeInspectorVariable(name));

    [Fact]
    public void Md5IsLowerCaseHexAndEmptyStaysEmpty()
    {
        Assert.Equal("", AndroidUtils.GetMd5Hash(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", AndroidUtils.GetMd5Hash("abc"));
    }

    [Fact]
    public void XmlPathsIgnoreCaseButNotEmptySteps()
    {
        var document = new XmlDocument();
        document.LoadXml("<top><root><!-- c --><child id='1'/></root></top>");
        var top = document.DocumentElement!;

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
        XmlUtils.SetXmlChild(root, "b", e => e.SetAttribute("new", "yes"));
        XmlUtils.RemoveXmlChild(root, "a");

        Assert.Equal("<root><b new=\"yes\" /></root>", root.OuterXml);
        var error = Assert.Throws<InvalidOperationException>(() => XmlUtils.AddXmlChild(root, () => null, null));
        Assert.Equal("Failed to create child element", error.Message);
    }
}
