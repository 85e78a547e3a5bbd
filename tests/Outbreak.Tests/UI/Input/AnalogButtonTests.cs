/*
 * Checks how an analog button turns a digital press into a value that ramps between 0 and 1 over a
 * down time and an up time and is read through a curve for each direction. AnalogButtonCore is fed
 * frame times by hand, which gives exact numbers, while AnalogButton is tested as a component
 * whose presses take effect when frames run. Params builds the settings for both kinds of test.
 */
using Outbreak.UI.Input;
using Platform.Animation;
using Platform.Scenes;

namespace Outbreak.Tests.UI.Input;

public class AnalogButtonTests : UiEngineTest
{
    /// <summary>Down curve = t, up curve = 2t, so a value tells both t and the curve read.</summary>
    private static AnalogButtonParams Params(float downTime, float upTime)
    {
        var p = new AnalogButtonParams { _pDownTime = downTime, _pUpTime = upTime };
        p._pDownCurve.CopyKeysFrom(Curve.Linear(0f, 0f, 1f, 1f));
        p._pUpCurve.CopyKeysFrom(Curve.Linear(0f, 0f, 1f, 2f));
        return p;
    }

    [Fact]
    public void HoldingRampsByFrameTimeOverTheDownTimeAndReleasingEasesOutFromThere()
    {
        var core = new AnalogButtonCore();
        core.SetParams(Params(0.5f, 0.25f));
        var values = new List<float>();

        foreach (var (down, dt) in new[] { (true, 0.1f), (true, 0.1f), (false, 0.05f), (true, 0f), (true, 0.4f), (true, 0.5f) })
        {
            core.Update(down, dt);
            values.Add(core._pValue);
        }

        // t: 0.2, 0.4, then released 0.4 - 0.2 = 0.2 (read on the up curve), pressed again at 0.2, 1 (held at 1).
        Assert.Equal(new[] { 0.2f, 0.4f, 0.4f, 0.2f, 1f, 1f }, values, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void ZeroTimesJumpAndCopiedParametersKeepTheirOwnCurves()
    {
        var source = Params(0f, 0f);
        var core = new AnalogButtonCore();
        core.SetParams(source);
        // Emptying the source curve after SetParams must not matter: the press below still reads
        // 1, so the core holds its own copy of the keys.
        source._pDownCurve.ClearKeys();

        core.Update(true, 0.001f);
        Assert.Equal(1f, core._pValue, 5);
        core.Update(false, 0.001f);
        Assert.Equal(0f, core._pValue, 5);
    }

    [Fact]
    public void AToggleFlipsOnEachPressAndIgnoresReleases()
    {
        var button = new SceneObject("b").AddComponent<AnalogButton>();
        button._params = Params(0f, 0f);
        button._isToggle = true;
        RunFrames();

        button.OnPressed();
        // The release comes before any frame has run, and the value is still 1 afterwards. Only
        // the second press brings it back to 0.
        button.OnReleased();
        RunFrames();
        Assert.Equal(1f, button._pValue, 5);

        button.OnPressed();
        button.OnReleased();
        RunFrames();
        Assert.Equal(0f, button._pValue, 5);
    }

    [Fact]
    public void WhileTheOppositeButtonIsDownThisOneIsHeldFullyUp()
    {
        var left = new SceneObject("left").AddComponent<AnalogButton>();
        var right = new SceneObject("right").AddComponent<AnalogButton>();
        left._params = Params(0f, 1f);
        right._params = Params(0f, 1f);
        left._oppositeButton = right;
        RunFrames();
        left.OnPressed();
        RunFrames();

        left.OnReleased();
        RunFrames();
        // One frame of 1/60 s against an up time of 1 s lowers t from 1 to 59/60, and the up curve
        // doubles that to about 1.967.
        Assert.Equal(2f * (1f - 1f / 60f), left._pValue, 4); // easing out on the up curve

        right.OnPressed();
        RunFrames();
        // The value drops to 0 in a single frame, where easing out would have needed about a
        // second.
        Assert.Equal(0f, left._pValue, 5);
        Assert.Equal(1f, right._pValue, 5);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// A constant hash keeps the comparer consistent, because two floats within the tolerance
        /// count as equal and must not hash differently.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
