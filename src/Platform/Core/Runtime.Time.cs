/*
 * Keeps the runtime's real, scaled and fixed-step clocks. AdvanceClock moves the first two once
 * per frame; the frame loop then calls TryBeginFixedStep until it returns false, with EndFixedStep
 * after each step, so fixed time catches up with game time.
 */
namespace Platform.Core;

public sealed partial class Runtime
{
    private double _gameTime;
    private double _unscaledTime;
    private double _fixedTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime;
    private float _maximumDeltaTime;
    private int _frameCount;
    private bool _inFixedStep;

    // Inside a fixed step the scaled clock reads the fixed clock, as the physics scripts expect.
    internal float DeltaTime => _inFixedStep ? _fixedDeltaTime : _deltaTime;
    internal float UnscaledDeltaTime => _unscaledDeltaTime;
    internal double GameTime => _inFixedStep ? _fixedTime : _gameTime;
    internal double ScaledFrameTime => _gameTime;
    internal double UnscaledTime => _unscaledTime;
    internal double FixedTime => _fixedTime;
    internal int FrameCount => _frameCount;

    // The hand-driven clock may be stepped by 0; real time still reads above 0 from the first frame on.
    internal double RealtimeSinceStartup => _frameCount == 0 ? _unscaledTime : Math.Max(_unscaledTime, 1e-6);

    internal float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                Log.Error("Time scale must be 0 or more; ignored " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            _timeScale = value;
        }
    }

    internal float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        // Zero, negative and NaN values keep the old step; with a step of 0 the fixed loop would
        // not end.
        set => _fixedDeltaTime = value > 0 ? value : _fixedDeltaTime;
    }

    internal float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0 ? value : _maximumDeltaTime;
    }

    private void AdvanceClock(float deltaSeconds)
    {
        var raw = deltaSeconds > 0 && float.IsFinite(deltaSeconds) ? deltaSeconds : 0f;
        _frameCount++;
        _unscaledDeltaTime = raw;
        _unscaledTime += raw;
        // Clamping comes before scaling: 0.5 s with a maximum of 0.1 and a scale of 0.5 gives
        // 0.05, while unscaled time gains the full 0.5. This limits how many fixed steps one long
        // frame causes.
        _deltaTime = Math.Min(raw, _maximumDeltaTime) * _timeScale;
        _gameTime += _deltaTime;
    }

    /// <summary>
    /// Time short of a full step carries over: with a step of 0.02, 0.05 of game time gives two
    /// steps and leaves 0.01.
    /// </summary>
    private bool TryBeginFixedStep()
    {
        // A small tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        if (_fixedTime + _fixedDeltaTime > _gameTime + 1e-7)
            return false;
        _fixedTime += _fixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    private void EndFixedStep() => _inFixedStep = false;
}
