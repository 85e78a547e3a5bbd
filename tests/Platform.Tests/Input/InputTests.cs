/*
 * Checks how input from a scripted source appears to code that polls the static input API once per
 * frame. Each test queues actions on the source, runs a frame, then reads the results, so an
 * action stays invisible until the next RunFrame. Covered are key and mouse button transitions,
 * named axes, touches with their phases, typed characters and the configured screen size. The
 * actions and the frames share one runtime, whose InputSource decides where input comes from.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Support;

namespace Platform.Tests.Input;

public sealed class InputTests : RuntimeTest
{
    private readonly ScriptedInputSource _source = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so no pressed key carries over in _source
    /// from one case to another.
    /// </summary>
    public InputTests() => Runtime.InputSource = _source;

    [Fact]
    public void KeysReportDownHeldAndUpFromFrameToFrame()
    {
        // The press comes before the frame. That frame reports down and held together, the next
        // one held alone, and the frame after the release reports only up.
        _source.Press(Key.Escape);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((true, true, false), (global::Platform.Input.Input.GetKeyDown(Key.Escape), global::Platform.Input.Input.GetKey(Key.Escape), global::Platform.Input.Input.GetKeyUp(Key.Escape)));
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((false, true, false), (global::Platform.Input.Input.GetKeyDown(Key.Escape), global::Platform.Input.Input.GetKey(Key.Escape), global::Platform.Input.Input.GetKeyUp(Key.Escape)));
        _source.Release(Key.Escape);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((false, false, true), (global::Platform.Input.Input.GetKeyDown(Key.Escape), global::Platform.Input.Input.GetKey(Key.Escape), global::Platform.Input.Input.GetKeyUp(Key.Escape)));
    }

    /// <summary>
    /// Each script is what happens before each frame, one space-separated step per frame: P press, R release,
    /// T a press and its release (several letters happen in that order); "." nothing. Each frame then shows
    /// D (went down, held), H (held), U (went up) or - (up).
    /// </summary>
    [Theory]
    [InlineData("P . . R .", "D H H U -")]
    [InlineData("T . .", "D U -")]
    [InlineData("TT . . . .", "D U D U -")]
    [InlineData("T T .", "D U D")]
    [InlineData("TP . R .", "D U D U")]
    [InlineData("P RP . . R .", "D U D H U -")]
    [InlineData("P RT . .", "D U D U")]
    [InlineData("P R P R", "D U D U")]
    public void APressAndReleaseBetweenTwoFramesShowAsOneFrameEachInOrder(string script, string shown)
    {
        foreach (bool mouse in new[] { false, true })
        {
            // Each pass gets a fresh source and runs one unrecorded frame before its first step,
            // so the mouse pass doesn't continue from the actions of the key pass.
            var source = new ScriptedInputSource();
            Runtime.InputSource = source;
            Runtime.RunFrame(TestRuntime.Frame);
            var seen = new List<string>();
            foreach (string step in script.Split(' '))
            {
                foreach (char action in step)
                {
                    // A "." matches no case, so its frame runs without new input. That is how
                    // transitions still waiting get their turn: "TT . . . ." queues down, up,
                    // down, up before the first frame, and the frames show D U D U one at a time,
                    // then "-".
                    switch (action, mouse)
                    {
                        case ('P', false): source.Press(Key.Backspace); break;
                        case ('R', false): source.Release(Key.Backspace); break;
                        case ('T', false): source.Tap(Key.Backspace); break;
                        case ('P', true): source.PressMouse(); break;
                        case ('R', true): source.ReleaseMouse(); break;
                        case ('T', true): source.Click(); break;
                    }
                }

                // One frame runs per step, however many letters the step has. In "P RT . ." the
                // second step queues up, down, up, so frames two to four show U, D, U.
                Runtime.RunFrame(TestRuntime.Frame);
                var (down, held, up) = mouse
                    ? (global::Platform.Input.Input.GetMouseButtonDown(0), global::Platform.Input.Input.GetMouseButton(0), global::Platform.Input.Input.GetMouseButtonUp(0))
                    : (global::Platform.Input.Input.GetKeyDown(Key.Backspace), global::Platform.Input.Input.GetKey(Key.Backspace), global::Platform.Input.Input.GetKeyUp(Key.Backspace));
                // D needs down and held in the same frame. A frame reporting down without held
                // would come out as U or "-" and fail the comparison.
                seen.Add(down && held ? "D" : held ? "H" : up ? "U" : "-");
                if (mouse)
                {
                    // The mouse is touch 0 in the frames its button shows held, and ends in the frame it goes up.
                    var touch = global::Platform.Input.Input.Touches.Where(t => t.FingerId == 0).Select(t => t.Phase).ToList();
                    var phase = seen[^1] switch { "D" => TouchPhase.Began, "H" => TouchPhase.Stationary, "U" => TouchPhase.Ended, _ => (TouchPhase?)null };
                    // Comparing whole lists also demands exactly one touch with finger 0 while a
                    // phase is expected, and none in a "-" frame. The mouse stays still, so a held
                    // button is Stationary and not Moved.
                    Assert.Equal(phase is { } p ? [p] : Array.Empty<TouchPhase>(), touch);
                }
            }

            // The message names the device and the script, because both passes of the loop share
            // one test case.
            Assert.True(shown == string.Join(' ', seen), $"{(mouse ? "mouse" : "key")} \"{script}\": {string.Join(' ', seen)}, expected {shown}");
        }
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsAnyKeyDownOnce()
    {
        var downs = new List<bool>();
        _source.Tap(Key.Space);
        // The tap spreads over the frames as down, up, nothing, so AnyKeyDown may be true only in
        // the first of the three.
        for (int i = 0; i < 3; i++)
        {
            Runtime.RunFrame(TestRuntime.Frame);
            downs.Add(global::Platform.Input.Input.AnyKeyDown);
        }

        Assert.Equal([true, false, false], downs);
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
        // Opposite keys cancel: A gives -1 and D gives 1, so holding both leaves Horizontal at 0.
        // Arrow keys and letters feed the same two axes.
        foreach (var k in held)
            _source.Press(k);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal((horizontal, vertical), (global::Platform.Input.Input.GetAxis("Horizontal"), global::Platform.Input.Input.GetAxis("Vertical")));
    }

    [Fact]
    public void UnknownAxisIsALoggedErrorAndZero()
    {
        // Capture starts before the frame, so Single also fails if running the frame logs an error
        // of its own.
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
            // A phase of -1 marks a frame without touches. The count is checked first, so
            // GetTouch(0) is read only when there is a touch at that index.
            phases.Add(global::Platform.Input.Input.TouchCount == 0 ? ((TouchPhase)(-1), Vector2.Zero) : (global::Platform.Input.Input.GetTouch(0).Phase, global::Platform.Input.Input.GetTouch(0).DeltaPosition));
        }
        _source.MousePosition = new Vector2(10, 10);
        _source.PressMouse();
        Frame();
        Frame();
        // Moving from (10, 10) to (15, 10) while held gives the third frame Moved with a delta of
        // (5, 0). The release frame has no movement, so Ended carries a zero delta.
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
        // The lifted finger is still listed for one frame as Ended, after finger 5, which keeps
        // its id and doesn't move up to take the place of 3. Nothing is typed before this second
        // frame, so the text is empty again.
        _source.LiftTouch(3);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal("", global::Platform.Input.Input.TypedCharacters);
        Assert.Equal(new[] { (5, TouchPhase.Stationary), (3, TouchPhase.Ended) }, global::Platform.Input.Input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void ScreenReportsTheConfiguredSizeUntilASourceExists()
    {
        // The test runs no frame before reading the size. The safe area then covers the whole 540
        // by 960 screen.
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal(new global::Platform.UI.Rect(0, 0, 540, 960), Screen.SafeArea);
    }
}
