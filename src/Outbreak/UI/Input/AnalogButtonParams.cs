using Platform.Animation;

namespace Outbreak.UI.Input;

/// <summary>How an analog button eases: the time and curve of going down while held and of coming back up.</summary>
public class AnalogButtonParams
{
    public float _downTime;
    public Curve _downCurve = new();
    public float _upTime;
    public Curve _upCurve = new();

    public float _pDownTime
    {
        get => _downTime;
        set => _downTime = value;
    }

    public Curve _pDownCurve => _downCurve;

    public float _pUpTime
    {
        get => _upTime;
        set => _upTime = value;
    }

    public Curve _pUpCurve => _upCurve;

    /// <summary>Copies the times and the curves' keys; the curve objects stay this object's own.</summary>
    public void CopyFrom(AnalogButtonParams src)
    {
        _downTime = src._downTime;
        _upTime = src._upTime;
        _downCurve.CopyKeysFrom(src._downCurve);
        _upCurve.CopyKeysFrom(src._upCurve);
    }
}
