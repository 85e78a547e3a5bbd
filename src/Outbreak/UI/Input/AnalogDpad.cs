namespace Outbreak.UI.Input;

/// <summary>
/// Turns two analog axes into four digital direction buttons with pressed, just-pressed and
/// just-released states and events, for menus driven by a stick. It advances only when its owner calls
/// <see cref="OnUpdate"/>, once per frame.
/// </summary>
public partial class AnalogDpad
{
    public const string LOG_TAG = "[AnalogDpad] ";
    public const string HORZ_AXIS_DEFAULT = "Horizontal";
    public const string VERT_AXIS_DEFAULT = "Vertical";
    public const float PRESS_VALUE_THRESHOLD_DEFAULT = 0.9f;

    private readonly string _horzAxis;
    private readonly string _vertAxis;
    private readonly float _pressValueThreshold = PRESS_VALUE_THRESHOLD_DEFAULT;
    private bool _isPressedUp;
    private bool _isPressedDown;
    private bool _isPressedLeft;
    private bool _isPressedRight;
    private bool _wasPressedUp;
    private bool _wasPressedDown;
    private bool _wasPressedLeft;
    private bool _wasPressedRight;

    public AnalogDpad(string horzAxis = HORZ_AXIS_DEFAULT, string vertAxis = VERT_AXIS_DEFAULT,
        float pressValueThreshold = PRESS_VALUE_THRESHOLD_DEFAULT)
    {
        _horzAxis = horzAxis;
        _vertAxis = vertAxis;
        _pressValueThreshold = pressValueThreshold;
    }

    public event Action? _pOnJustPressedUp;
    public event Action? _pOnJustReleasedUp;
    public event Action? _pOnJustPressedDown;
    public event Action? _pOnJustReleasedDown;
    public event Action? _pOnJustPressedLeft;
    public event Action? _pOnJustReleasedLeft;
    public event Action? _pOnJustPressedRight;
    public event Action? _pOnJustReleasedRight;

    /// <summary>Reads both axes and raises the events of the directions that changed, up, down, left, right.</summary>
    public void OnUpdate()
    {
        _wasPressedUp = _isPressedUp;
        _wasPressedDown = _isPressedDown;
        _wasPressedLeft = _isPressedLeft;
        _wasPressedRight = _isPressedRight;

        var h = ReadAxis(_horzAxis);
        var v = ReadAxis(_vertAxis);
        _isPressedDown = v <= -_pressValueThreshold;
        _isPressedLeft = h <= -_pressValueThreshold;
        _isPressedUp = v >= _pressValueThreshold;
        _isPressedRight = h >= _pressValueThreshold;

        Raise(_isPressedUp, _wasPressedUp, _pOnJustPressedUp, _pOnJustReleasedUp);
        Raise(_isPressedDown, _wasPressedDown, _pOnJustPressedDown, _pOnJustReleasedDown);
        Raise(_isPressedLeft, _wasPressedLeft, _pOnJustPressedLeft, _pOnJustReleasedLeft);
        Raise(_isPressedRight, _wasPressedRight, _pOnJustPressedRight, _pOnJustReleasedRight);
    }

    /// <summary>The value of an engine input axis, -1..1; a subclass may read another source.</summary>
    protected virtual float ReadAxis(string axisName) => global::Platform.Input.Input.GetAxis(axisName);

    private static void Raise(bool isPressed, bool wasPressed, Action? onJustPressed, Action? onJustReleased)
    {
        if (isPressed && !wasPressed)
        {
            onJustPressed?.Invoke();
        }
        else if (wasPressed && !isPressed)
        {
            onJustReleased?.Invoke();
        }
    }
}
