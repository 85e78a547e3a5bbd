namespace Outbreak.UI.Input;

/// <summary>
/// The value of an analog button: a normalised time t moves towards 1 over the down time while held
/// and back towards 0 over the up time while released, and the value is the down or the up curve at t.
/// Switching keeps t, so a press released half-way eases out from where it was.
/// </summary>
public class AnalogButtonCore
{
    public const string LOG_TAG = "[AnalogButtonCore] ";

    private readonly AnalogButtonParams _params = new();
    private bool _buttonDown;
    private float _currTime;

    public float _pValue { get; private set; }

    public void SetParams(AnalogButtonParams newParams) => _params.CopyFrom(newParams);

    public void SetFullyUp()
    {
        _buttonDown = false;
        _currTime = 0f;
    }

    public void Update(bool buttonDown, float dt)
    {
        _buttonDown = buttonDown;
        if (buttonDown)
        {
            _currTime = _params._downTime > 0f ? MathF.Min(_currTime + dt / _params._downTime, 1f) : 1f;
        }
        else
        {
            _currTime = _params._upTime > 0f ? MathF.Max(_currTime - dt / _params._upTime, 0f) : 0f;
        }

        _pValue = (_buttonDown ? _params._downCurve : _params._upCurve).Evaluate(_currTime);
    }
}
