/*
 * Pins the exact text of two formatting helpers: byte counts scaled by 1024, with TB as the top
 * unit, and field names split into spaced labels.
 */
using Outbreak.Core;

namespace Outbreak.Tests.Core;

public class UtilsTests
{
    /// <summary>
    /// Scaling stops at TB, so 2^50 bytes print as 1024.0 TB and long.MinValue gives -2^63 / 2^40 =
    /// -8388608. Width 2 pads the unit to "B ".
    /// </summary>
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
        // German writes 1,5, so a helper that used the current culture would fail here.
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
}
