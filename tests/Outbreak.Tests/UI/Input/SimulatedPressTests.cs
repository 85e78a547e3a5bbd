/*
 * Checks that a button press can be simulated by feeding a made-up touch through OverridableInput,
 * which the UI input module reads in place of real input. SimulateButtonPressAttempt queues the
 * touch and frames then carry it to the button as a press and a click, while
 * SimulateButtonPressSuccess raises the click directly. The constructor prepares a button whose
 * press and click are written to _events in order.
 */
using System.Numerics;
using Outbreak.UI.Input;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI.Input;

public class SimulatedPressTests : UiEngineTest
{
    private readonly Button _button;
    private readonly List<string> _events = new();

    public SimulatedPressTests()
    {
        // This also provides the OverridableInput instance that the tests fetch through
        // _pInstance.
        MakeEventSystem<OverridableInputModule>();
        _button = MakeButton("button", MakeCanvas(), 100f, 200f, 80f, 40f);
        _button.OnPress.AddListener(() => _events.Add("press"));
        _button.OnClick.AddListener(() => _events.Add("click"));
        RunFrames();
    }

    [Fact]
    public void ASimulatedPressIsOneTouchThatBeginsAndEndsAtTheButtonsCentreThenRealInputReturns()
    {
        var input = OverridableInput._pInstance!;
        Input.MousePosition = new Vector2(5f, 5f);
        // The real mouse is held down away from the button, so the reads below show whether the
        // simulated touch or the real input is being returned.
        Input.PressMouse();
        RunFrames();

        SimulateButtonPress.SimulateButtonPressAttempt(_button);

        Assert.Equal(1, input.TouchCount);
        // Reading the touch moves the simulation on: the first read returns Began and the second
        // Ended, both at (140, 220). After that the count is still 1, but it now stands for the
        // held mouse.
        Assert.Equal(new Touch(1, new Vector2(140f, 220f), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        Assert.Equal(new Touch(1, new Vector2(140f, 220f), Vector2.Zero, TouchPhase.Ended), input.GetTouch(0));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Vector2(5f, 5f), input.GetTouch(0).Position); // the held mouse, read for real
    }

    [Fact]
    public void TheUiToolkitSeesANormalPressAndClick()
    {
        SimulateButtonPress.SimulateButtonPressAttempt(_button);
        RunFrames();
        // A single frame delivers only the beginning of the touch; its end, and with it the click,
        // needs further frames.
        Assert.Equal(new[] { "press" }, _events);

        RunFrames(2);
        Assert.Equal(new[] { "press", "click" }, _events);

        SimulateButtonPress.SimulateButtonPressSuccess(_button);
        // The extra click is there without another frame having run, and no second press comes
        // with it.
        Assert.Equal(new[] { "press", "click", "click" }, _events);
    }

    [Fact]
    public void WithoutAnOverridableInputNothingIsSimulated()
    {
        EngineObject.Destroy(OverridableInput._pInstance!);
        RunFrames();

        SimulateButtonPress.SimulateButtonPressAttempt(_button);
        RunFrames(2);

        Assert.Contains("[SimulateButtonPress] Cannot simulate button press without OverridableInput", Log.Errors());
        Assert.Empty(_events);
    }

    [Fact]
    public void OnlyTheFirstOverridableInputIsTheInstanceAndASecondIsNeverPromoted()
    {
        var first = OverridableInput._pInstance!;
        var second = new SceneObject("second").AddComponent<OverridableInput>();
        Assert.Same(first, OverridableInput._pInstance);

        EngineObject.Destroy(first);
        RunFrames();

        Assert.Null(OverridableInput._pInstance);
        Assert.False(second.IsDestroyed);
    }
}
