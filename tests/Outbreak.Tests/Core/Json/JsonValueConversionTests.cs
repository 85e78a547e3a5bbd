/*
 * Checks the TryGet...Value conversions on JsonData, which report success as a bool and hand the
 * result out through a parameter. Which source kinds are accepted depends on optional flags such
 * as allowString, allowBool and allowInt. The numeric tests concentrate on range limits, where
 * rounding of doubles decides the outcome. The ChildValue forms add a key lookup in front of the
 * same conversion.
 */
using Outbreak.Core;
using Outbreak.Core.Json;

namespace Outbreak.Tests.Core.Json;

public class JsonValueConversionTests
{
    /// <summary>
    /// The fraction is cut toward zero, so -2.9 gives -2 and not -3. 2147483648.0 is one above
    /// int.MaxValue and fails, leaving 0 in the result.
    /// </summary>
    [Theory]
    [InlineData(2147483648.0, false, 0)]
    [InlineData(2147483647.0, true, 2147483647)]
    [InlineData(2.9, true, 2)]
    [InlineData(-2.9, true, -2)]
    public void IntFromDoubleTruncatesWithinRange(double value, bool ok, int expected)
    {
        Assert.Equal(ok, new JsonData(value).TryGetIntValue(out var result));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// By default doubles are accepted while strings and bools are not. A Long is judged by its
    /// value, so 7 converts and 5000000000 does not. A fresh JsonData has no kind and fails even
    /// with the three flags set.
    /// </summary>
    [Fact]
    public void IntFromOtherKindsFollowsItsFlags()
    {
        Assert.False(new JsonData(5000000000L).TryGetIntValue(out var result));
        Assert.Equal(0, result);
        Assert.True(new JsonData(7L).TryGetIntValue(out result));
        Assert.False(new JsonData(2.5).TryGetIntValue(out _, allowDouble: false));
        Assert.False(new JsonData("12").TryGetIntValue(out _));
        Assert.True(new JsonData("12").TryGetIntValue(out result, allowString: true));
        Assert.Equal(12, result);
        Assert.True(new JsonData(true).TryGetIntValue(out result, allowBool: true));
        Assert.Equal(1, result);
        Assert.False(new JsonData().TryGetIntValue(out _, true, true, true));
    }

    /// <summary>
    /// Integers widen without a flag, but text needs allowString and a bool is refused by default.
    /// </summary>
    [Fact]
    public void DoubleValueWidensIntegers()
    {
        Assert.True(Extensions.LoadJson("{\"n\": 3}")!["n"]!.TryGetDoubleValue(out var result));
        Assert.Equal(3.0, result);
        Assert.False(new JsonData(true).TryGetDoubleValue(out _));
        Assert.True(new JsonData("1.5").TryGetDoubleValue(out result, allowString: true));
        Assert.Equal(1.5, result);
    }

    /// <summary>
    /// The return value says whether conversion worked and the out value says what it gave, so
    /// "fALSe" returns true with a result of false. Text holding a number passes only if strings
    /// and ints are both allowed. A nonzero integer such as 2 counts as true, while a Double is
    /// refused even with both flags.
    /// </summary>
    [Fact]
    public void BoolFromTextNeedsBothFlagsForNumbers()
    {
        var one = new JsonData("1");

        Assert.True(one.TryGetBoolValue(out var result, allowString: true, allowInt: true));
        Assert.True(result);
        Assert.False(one.TryGetBoolValue(out result, allowString: true));
        Assert.False(result);
        Assert.True(new JsonData("fALSe").TryGetBoolValue(out result, allowString: true));
        Assert.False(result);
        Assert.True(new JsonData(2L).TryGetBoolValue(out result, allowInt: true));
        Assert.True(result);
        Assert.False(new JsonData(1.0).TryGetBoolValue(out _, true, true));
    }

    /// <summary>
    /// A negative integer keeps its 64-bit pattern, so -1 becomes 18446744073709551615, whereas the
    /// double -1.0 is refused. The large double literal actually rounds to 2^64, one above the
    /// maximum, and is still accepted with ulong.MaxValue as the result.
    /// </summary>
    [Fact]
    public void UnsignedTakesTheSameBits()
    {
        Assert.True(new JsonData(-1).TryGetULongValue(out var result));
        Assert.Equal(18446744073709551615UL, result);
        Assert.False(new JsonData(-1.0).TryGetULongValue(out _));
        Assert.True(new JsonData(18446744073709551615.0).TryGetULongValue(out result));
        Assert.Equal(ulong.MaxValue, result);
    }

    /// <summary>
    /// 9223372036854775808.0 is 2^63, one above long.MaxValue, yet it is accepted and yields
    /// long.MaxValue, since that limit has no exact double form. The int limit does have one, which
    /// is why the int test can reject a value just one too high. 1e19 and 1e39 lie clearly outside
    /// long and float.
    /// </summary>
    [Fact]
    public void LongAndFloatStayWithinTheirLimits()
    {
        Assert.True(new JsonData(9223372036854775808.0).TryGetLongValue(out var wide));
        Assert.Equal(long.MaxValue, wide);
        Assert.False(new JsonData(1e19).TryGetLongValue(out _));
        Assert.False(new JsonData(1e39).TryGetFloatValue(out _));
        Assert.True(new JsonData(1.5).TryGetFloatValue(out var single));
        Assert.Equal(1.5f, single);
    }

    /// <summary>
    /// A bool becomes True with a capital letter, the .NET spelling and not the JSON one.
    /// </summary>
    [Fact]
    public void StringValueOnlyTurnsOtherKindsIntoTextWhenAllowed()
    {
        Assert.False(new JsonData(5).TryGetStringValue(out var text));
        Assert.Null(text);
        Assert.True(new JsonData(5).TryGetStringValue(out text, allowNonString: true));
        Assert.Equal("5", text);
        Assert.True(new JsonData(true).TryGetStringValue(out text, allowNonString: true));
        Assert.Equal("True", text);
    }

    /// <summary>
    /// A missing key, a value that is not an object and a null receiver give false rather than an
    /// exception. The string form leaves null in its result on failure.
    /// </summary>
    [Fact]
    public void ChildFormsNeedAnObjectHoldingTheKey()
    {
        var data = Extensions.LoadJson("{\"n\": 4, \"s\": \"x\"}");

        Assert.True(data.TryGetIntChildValue("n", out var n));
        Assert.Equal(4, n);
        Assert.False(data.TryGetIntChildValue("missing", out n));
        Assert.False(new JsonData(3).TryGetIntChildValue("n", out _));
        Assert.False(((JsonData?)null).TryGetStringChildValue("s", out var s));
        Assert.Null(s);
        Assert.True(data.TryGetStringChildValue("s", out s));
        Assert.Equal("x", s);
    }

    [Fact]
    public void TextUsesTheInvariantCultureWhateverTheCurrentOne()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting uses a comma for decimals and a dot for grouping, so culture-bound
        // code would misread 1.5 or write 1,5, which breaks the JSON. The previous culture is
        // restored in the finally block so that code run later is not affected.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.True(new JsonData("1.5").TryGetFloatValue(out var f, allowString: true));
            Assert.Equal(1.5f, f);
            Assert.Equal("{\"d\":1.5}", Extensions.LoadJson("{\"d\": 1.5}").SafeToJson());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
