using System.Globalization;
using Outbreak.Core.Collections;

namespace Outbreak.Tests.Core.Collections;

public class EnumUtilsTests
{
    public enum eColour
    {
        RED = 0,
        GREEN = 1,
    }

    [Theory]
    [InlineData("GREEN", true, eColour.GREEN)]
    [InlineData("1", true, eColour.GREEN)]
    [InlineData("green", false, eColour.RED)]
    [InlineData("BLUE", false, eColour.RED)]
    [InlineData("", false, eColour.RED)]
    public void ToEnumKeepsThePreviousValueWhenTheTextNamesNoMember(string text, bool parsed, eColour expected)
    {
        var value = eColour.RED;
        Assert.Equal(parsed, EnumUtils.ToEnum(text, ref value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("GREEN", true)]
    [InlineData("green", false)]
    [InlineData("1", false)]
    public void EnumHasValueMatchesMemberNamesOnly(string text, bool expected)
        => Assert.Equal(expected, EnumUtils.EnumHasValue<eColour>(text));

    public static string[] Names() => new[] { "a", "b" };

    public static string[] WithArgument(int n) => new[] { n.ToString(CultureInfo.InvariantCulture) };

    public static int[] Numbers() => new[] { 1 };

    public string[] NotStatic() => new[] { "x" };

    [Fact]
    public void StringSetAttributeCallsAValidFunction()
        => Assert.Equal(new[] { "a", "b" }, new StringSetAttribute(typeof(EnumUtilsTests), nameof(Names))._pStringSet);

    [Theory]
    [InlineData(nameof(WithArgument))]
    [InlineData(nameof(Numbers))]
    [InlineData(nameof(NotStatic))]
    [InlineData("Missing")]
    public void StringSetAttributeRefusesAnInvalidFunction(string name)
    {
        var error = Assert.ThrowsAny<Exception>(() => new StringSetAttribute(typeof(EnumUtilsTests), name));
        Assert.Equal("[StringSetAttribute] Invalid getStringSetMethod '" + name + "' in type 'EnumUtilsTests'", error.Message);
    }
}
