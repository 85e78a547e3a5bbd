using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Support;

namespace Platform.Tests.Input;

public sealed class InputTests : RuntimeTest
{
    private readonly ScriptedInputSource _source = new();

    public InputTests() => Runtime.InputSource = _source;

    [Fact]
    public void KeysReportDownHeldAndUpFromFrameToFrame()
    {
        _source.Press(Key.Escape);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((true, true, false), (global::Platform.Input.Input.GetKeyDown(Key.Escape), global::Platform.Input.Input.GetKey(Key.Escape), global::Platform.Input.Input.GetKeyUp(Key.Escape)));
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((false, true, false), (global::Platform.Input.Input.GetKeyDown(Key.Escape), global::Platform.Input.Input.GetKey(Key.Escape), global::Platform.Input.Input.GetKeyUp(Key.Escape)));
        _source.Release(Key.Escape);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((false, false, true), (global::Platform.Input.Input.GetKeyDown(Key.Escape), global::Platform.Input.Input.GetKey(Key.Escape), global::Platform.Input.Input.GetKeyUp(Key.Escape)));
    }

    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.RightArrow }, 1f, 1f)]
    [InlineData(new[] { Key.DownArrow }, 0f, -1f)]
    public void NamedAxesFollowTheirKeys(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held)
            _source.Press(k);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((horizontal, vertical), (global::Platform.Input.Input.GetAxis("Horizontal"), global::Platform.Input.Input.GetAxis("Vertical")));
    }

    [Fact]
    public void UnknownAxisIsALoggedErrorAndZero()
    {
        using var log = LogCapture.Start();
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(0f, global::Platform.Input.Input.GetAxis("Jump"));
        Assert.Single(log.Errors());
    }

    [Fact]
    public void MouseActsAsTouchZeroWithPhases()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        void Frame()
        {
            Runtime.RunFrame(TestRuntime.Frame);
            phases.Add(global::Platform.Input.Input.TouchCount == 0 ? ((TouchPhase)(-1), Vector2.Zero) : (global::Platform.Input.Input.GetTouch(0).Phase, global::Platform.Input.Input.GetTouch(0).DeltaPosition));
        }
        _source.MousePosition = new Vector2(10, 10);
        _source.PressMouse();
        Frame();
        Frame();
        _source.MousePosition = new Vector2(15, 10);
        Frame();
        _source.ReleaseMouse();
        Frame();
        Frame();
        Assert.Equal(
            new[] { (TouchPhase.Began, Vector2.Zero), (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Moved, new Vector2(5, 0)), (TouchPhase.Ended, Vector2.Zero), ((TouchPhase)(-1), Vector2.Zero) },
            phases);
        Assert.True(global::Platform.Input.Input.GetMouseButtonUp(0) is false);
    }

    [Fact]
    public void FingersKeepTheirIdsAndTypedCharactersLastOneFrame()
    {
        _source.SetTouch(3, new Vector2(1, 1));
        _source.SetTouch(5, new Vector2(2, 2));
        _source.Type("hé");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal("hé", global::Platform.Input.Input.TypedCharacters);
        _source.LiftTouch(3);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal("", global::Platform.Input.Input.TypedCharacters);
        Assert.Equal(new[] { (5, TouchPhase.Stationary), (3, TouchPhase.Ended) }, global::Platform.Input.Input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void ScreenReportsTheConfiguredSizeUntilASourceExists()
    {
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal(new global::Platform.UI.Rect(0, 0, 540, 960), Screen.SafeArea);
    }
}
