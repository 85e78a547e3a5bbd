/*
 * Checks that CompareByNumberPrefix compares dotted prefixes part by part as numbers, treats
 * missing parts as zero and puts names without a number first.
 */
using Outbreak.Core.Startup;

namespace Outbreak.Tests.Core.Startup;

public class NumberPrefixOrderTests
{
    /// <summary>
    /// 2147483648 exceeds the int range and ranks as unnumbered, below 0.
    /// </summary>
    [Theory]
    [InlineData("1", "1.2", -1)]
    [InlineData("1", "1.0", 0)]
    [InlineData("2", "10", -1)]
    [InlineData("10 C", "2 B", 1)]
    [InlineData("1.10 X", "1.9 Y", 1)]
    [InlineData("3 Audio", "3 Screens", 0)]
    [InlineData("Setup", "1 A", -1)]
    [InlineData("1 A", "Setup", 1)]
    [InlineData("Setup", "Other", 0)]
    [InlineData("", "0", -1)]
    [InlineData("1.", "1", 0)]
    [InlineData("2147483648", "0", -1)]
    public void NamesCompareAsDottedNumberPrefixes(string a, string b, int expected)
        => Assert.Equal(expected, Math.Sign(InitialisationFacade.CompareByNumberPrefix(a, b)));
}
