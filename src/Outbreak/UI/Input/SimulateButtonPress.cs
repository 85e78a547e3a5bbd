using Outbreak.Core;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Touch = Platform.Input.Touch;

namespace Outbreak.UI.Input;

/// <summary>Presses a UI button as if tapped at its centre, through the UI toolkit, or fires its click directly.</summary>
public static class SimulateButtonPress
{
    public const string LOG_TAG = "[SimulateButtonPress] ";

    private const int SIMULATED_FINGER_ID = 1;

    private static readonly Func<int> _oneTouch = static () => 1;

    /// <summary>
    /// Installs one touch at the button's centre on <see cref="OverridableInput._pInstance"/>: it begins on
    /// the first read and ends on the second, after which the overrides are gone and real input is read
    /// again, so the button gets a normal press and click.
    /// </summary>
    public static void SimulateButtonPressAttempt(Button button)
    {
        var input = OverridableInput._pInstance;
        if (input == null)
        {
            Log.Error(LOG_TAG + "Cannot simulate button press without OverridableInput");
            return;
        }

        var rectTransform = button.SceneObject.GetComponent<RectTransform>();
        var centre = rectTransform == null ? default : rectTransform.GetScreenSpaceRect(true).Center;
        var press = new Press(input, new Touch(SIMULATED_FINGER_ID, centre, default, TouchPhase.Began));
        input._pGetTouchCountOverride = _oneTouch;
        input._pGetTouchOverride = press.Read;
    }

    /// <summary>Fires the button's click without any touch.</summary>
    public static void SimulateButtonPressSuccess(Button button) => button.OnClick.Invoke();

    private sealed class Press
    {
        private readonly OverridableInput _input;
        private int _calls;
        private Touch _touch;

        public Press(OverridableInput input, Touch touch)
        {
            _input = input;
            _touch = touch;
        }

        public Touch Read(int index)
        {
            _calls++;
            if (_calls == 2)
            {
                _input._pGetTouchCountOverride = null;
                _input._pGetTouchOverride = null;
                _touch = _touch with { Phase = TouchPhase.Ended };
            }

            return _touch;
        }
    }
}
