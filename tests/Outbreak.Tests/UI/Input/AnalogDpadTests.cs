/*
 * Checks how AnalogDpad turns two axis values into four pressed directions with edge flags and
 * events, worked out anew in each OnUpdate. Most cases use StickDpad, which replaces the axis
 * reading with values set by the test, so no engine input is involved. The last test uses the
 * unmodified class with a real key press to cover its default axes.
 */
using Outbreak.UI.Input;
using Platform.Input;

namespace Outbreak.Tests.UI.Input;

public class AnalogDpadTests : UiEngineTest
{
    /// <summary>A d-pad reading axis values that the test sets.</summary>
    private sealed class StickDpad : AnalogDpad
    {
        public StickDpad() : base("StickX", "StickY")
        {
        }

        public float H { get; set; }

        public float V { get; set; }

        /// <summary>
        /// A name other than "StickX" yields the vertical value, so the constructor's first name
        /// must match this string.
        /// </summary>
        protected override float ReadAxis(string axisName) => axisName == "StickX" ? H : V;
    }

    [Fact]
    public void TheThresholdIsInclusiveAndEachEdgeFiresOnceInItsOwnUpdate()
    {
        var dpad = new StickDpad();
        var events = new List<string>();
        dpad._pOnJustPressedUp += () => events.Add("pressed");
        dpad._pOnJustReleasedUp += () => events.Add("released");
        var states = new List<string>();

        foreach (var v in new[] { 0.89f, 0.9f, 0.95f, 0.89f, 0.89f })
        {
            dpad.V = v;
            dpad.OnUpdate();
            // The bar marks the end of an update, which ties each event to the call that raised
            // it. Here 0.9 presses, 0.95 only holds, and the first 0.89 after that releases.
            events.Add("|");
            states.Add($"{dpad._pIsPressedUp}/{dpad._pIsJustPressedUp}/{dpad._pIsJustReleasedUp}");
        }

        Assert.Equal(new[] { "|", "pressed", "|", "|", "released", "|", "|" }, events);
        Assert.Equal(new[] { "False/False/False", "True/True/False", "True/False/False", "False/False/True", "False/False/False" }, states);
    }

    [Theory]
    [InlineData(0f, -0.9f, "down")]
    [InlineData(-1f, 0f, "left")]
    [InlineData(1f, 1f, "up right")]
    [InlineData(-0.95f, -1f, "down left")]
    [InlineData(0.5f, -0.5f, "")]
    public void AxesPressTheirDirectionsAndReportThemUpDownLeftRight(float h, float v, string expected)
    {
        var dpad = new StickDpad { H = h, V = v };
        var events = new List<string>();
        dpad._pOnJustPressedUp += () => events.Add("up");
        dpad._pOnJustPressedDown += () => events.Add("down");
        dpad._pOnJustPressedLeft += () => events.Add("left");
        dpad._pOnJustPressedRight += () => events.Add("right");

        dpad.OnUpdate();

        // Handlers add their word as they are called, so the string also fixes the order: with
        // both axes at 1 it reads "up right", never "right up". At 0.5 neither axis reaches the
        // threshold and the string stays empty.
        Assert.Equal(expected, string.Join(" ", events));
        Assert.Equal(expected.Contains("right"), dpad._pIsPressedRight);
        Assert.Equal(expected.Contains("down"), dpad._pIsPressedDown);
    }

    [Fact]
    public void TheDefaultDpadReadsTheEnginesAxes()
    {
        var dpad = new AnalogDpad();
        Input.Press(Key.LeftArrow);
        // Lets the engine take in the key press, so that the axis already points left when the
        // d-pad reads it.
        RunFrames();

        dpad.OnUpdate();

        Assert.True(dpad._pIsJustPressedLeft);
        Assert.False(dpad._pIsPressedRight);
    }
}
