using Platform.Core;

namespace Outbreak.Debug.Profiling;

/// <summary>Counts frames over a measuring period of real time and gives the rate for the nominal period.</summary>
public class FrameRateTracker
{
    public const string LOG_TAG = "[FrameRateTracker] ";
    public const float MEASURE_PERIOD_DEFAULT = 0.5f;

    private readonly float _measurePeriod;
    private int _frameCounter;
    private float _nextMeasureTime;
    private float _currentFps;

    public FrameRateTracker()
        : this(MEASURE_PERIOD_DEFAULT)
    {
    }

    public FrameRateTracker(float measurePeriod) => _measurePeriod = measurePeriod > 0f ? measurePeriod : MEASURE_PERIOD_DEFAULT;

    public float _pCurrentFps => _currentFps;

    public float _pMeasurePeriod => _measurePeriod;

    public void Reset()
    {
        _frameCounter = 0;
        _currentFps = 0f;
        _nextMeasureTime = Time.RealtimeSinceStartup + _measurePeriod;
    }

    /// <summary>Called once per frame by the owner.</summary>
    public void Update()
    {
        _frameCounter++;
        var now = Time.RealtimeSinceStartup;
        if (now <= _nextMeasureTime)
            return;
        _currentFps = _frameCounter / _measurePeriod;
        _frameCounter = 0;
        _nextMeasureTime = now + _measurePeriod;
    }
}
