/*
 * Checks a curve's values between, on and outside its keys, and how it stores those keys. The
 * sample table feeds one theory, each row giving a name, a curve, a time and the expected value;
 * the other tests cover key order, replacement and copying.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// For the easing row, 3 x 0.0625 - 2 x 0.015625 = 0.15625. In the tangent-scaling row both
    /// inner slopes are 1 over a segment of length 2, so the curve is the straight line through
    /// (0.6, 0.6). An infinite tangent holds the left key's value until the next key.
    /// </summary>
    public static TheoryData<string, Curve, float, float> Samples => new()
    {
        { "linear midpoint", Curve.Linear(0f, 0f, 1f, 10f), 0.5f, 5f },
        { "before the first key holds it", Curve.Linear(0f, 0f, 1f, 10f), -3f, 0f },
        { "after the last key holds it", Curve.Linear(0f, 0f, 1f, 10f), 4f, 10f },
        { "flat tangents ease: 3t^2 - 2t^3", Curve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        { "flat tangents are symmetric", Curve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { "tangents scale with the segment length", new Curve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 2f, 1f, 0f)), 0.6f, 0.6f },
        { "overshooting tangent", new Curve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 4f, 0f)), 0.5f, 0.5f },
        { "infinite tangent steps", new Curve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f)), 0.99f, 0f },
        { "middle key is hit exactly", new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 0f)), 1f, 5f },
        { "no keys", new Curve(), 0.3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EvaluatesHermiteSegments(string name, Curve curve, float time, float expected)
    {
        // Comparing by hand lets the failure message carry the row's name.
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-5f, $"{name}: {curve.Evaluate(time)} != {expected}");
    }

    [Fact]
    public void KeysStaySortedAndAKeyAtTheSameTimeReplacesIt()
    {
        // The keys are given in reverse on purpose, to show that they get sorted.
        var curve = new Curve(new Keyframe(1f, 1f), new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 7f));

        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    [Fact]
    public void CopiedKeysDoNotFollowLaterChangesOfTheSource()
    {
        var source = Curve.Linear(0f, 0f, 1f, 1f);
        var copy = new Curve();
        copy.CopyKeysFrom(source);
        // Were the keys shared, the copy would have three of them and give 9 at 0.5.
        source.AddKey(new Keyframe(0.5f, 9f));

        Assert.Equal(2, copy.Length);
        Assert.Equal(0.5f, copy.Evaluate(0.5f), 5);
    }
}
