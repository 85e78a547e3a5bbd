/*
 * Checks how FunctionOfX evaluates a sum of power terms and how it prints them as text. Two small
 * factories build the terms, one for integer powers and one for float powers, because the two
 * kinds are evaluated differently. The printing tests also pin the sort order, the exact blanks
 * and the handling of null.
 */
using Outbreak.Core.Maths;
using Segment = Outbreak.Core.Maths.FunctionOfX.FunctionSegment;

namespace Outbreak.Tests.Core.Maths;

public class FunctionOfXTests
{
    private static Segment Term(float multiplier, int power) => new() { _multiplier = multiplier, _powerInt = power };

    private static Segment FloatTerm(float multiplier, float power) =>
        new() { _multiplier = multiplier, _doUsePowerFloat = true, _powerFloat = power };

    [Fact]
    public void RunSumsTermsAndNegativeIntegerPowersGiveOne()
    {
        // At x = 2 the terms give 12, -2, 5, 2 and 2. The integer power -1 counts as a factor of
        // 1, so 2x^-1 adds 2, while the float power -1 really divides: 4 / 2.
        var function = new FunctionOfX { _segments = [Term(3f, 2), Term(-1f, 1), Term(5f, 0), Term(2f, -1), FloatTerm(4f, -1f)] };

        Assert.Equal(3f * 4f - 2f + 5f + 2f + 4f / 2f, function.Run(2f));
        Assert.Equal(0f, new FunctionOfX().Run(3f));
        Assert.Equal(8f, new FunctionOfX { _segments = [FloatTerm(1f, 1.5f)] }.Run(4f), 5);
    }

    [Fact]
    public void DescriptionPutsHighestPowerFirstWithItsBlanks()
    {
        Segment[] segments = [Term(-1f, 1), Term(5f, 0), Term(3f, 2)];

        Assert.Equal("3x^2 -1x + 5", FunctionOfX.MakeFunctionDescriptionString(segments));
        // Slot 0 held -1x before the call, so this shows that the caller's own array gets sorted.
        Assert.Equal(3f, segments[0]._multiplier);
    }

    [Fact]
    public void DescriptionOfTrivialFunctions()
    {
        Assert.Equal("0", FunctionOfX.MakeFunctionDescriptionString([]));
        Assert.Equal("0", FunctionOfX.MakeFunctionDescriptionString(null));
        Assert.Equal("x", FunctionOfX.MakeFunctionDescriptionString([Term(1f, 1)]));
        Assert.Equal("1", FunctionOfX.MakeFunctionDescriptionString([Term(1f, 0)]));
        Assert.Equal("2x^-1", FunctionOfX.MakeFunctionDescriptionString([FloatTerm(2f, -1f)]));
    }

    [Fact]
    public void AbsentSegmentsSortLastAndAreSkipped()
    {
        Segment?[] segments = [null, Term(2f, 1)];

        // A positive result places the first argument after the second, which moves null entries
        // to the end.
        Assert.Equal(1, FunctionOfX.sortSegmentByPower(null, Term(1f, 1)));
        Assert.Equal(-1, FunctionOfX.sortSegmentByPower(Term(1f, 1), null));
        // The blank after the term stays, although the slot that follows is null.
        Assert.Equal("2x ", FunctionOfX.MakeFunctionDescriptionString(segments));
    }
}
