using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Input;

/// <summary>
/// A button whose output eases in while held and out when let go, optionally a toggle, and held fully
/// up while its opposite button is down. Bind <see cref="OnPressed"/> and <see cref="OnReleased"/> to a
/// control's press and release.
/// </summary>
public class AnalogButton : Behaviour
{
    public const string LOG_TAG = "[AnalogButton] ";

    [Authored]
    public AnalogButtonParams _params = new();

    [Authored]
    public AnalogButton? _oppositeButton;

    [Authored]
    public bool _isToggle;

    private AnalogButtonCore _core = new();
    private bool _buttonDown;

    public float _pValue => _core._pValue;

    public void OnPressed()
    {
        _buttonDown = !_isToggle || !_buttonDown;
        _core.Update(_buttonDown, 0f);
    }

    public void OnReleased()
    {
        if (_isToggle)
        {
            return;
        }

        _buttonDown = false;
        _core.Update(false, 0f);
    }

    protected override void OnCreate() => _core = new AnalogButtonCore();

    /// <summary>Takes the authored parameters before the first frame, so edits made after creation count.</summary>
    protected override void OnStart() => _core.SetParams(_params);

    protected override void OnUpdate()
    {
        if (IsAlive(_oppositeButton) && _oppositeButton!._buttonDown && !_buttonDown)
        {
            _core.SetFullyUp();
        }

        _core.Update(_buttonDown, Time.DeltaTime);
    }
}
