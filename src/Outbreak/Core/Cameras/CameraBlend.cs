using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Core.Cameras;

/// <summary>
/// Moves a camera from one state to another over a duration along an easing curve. The owner
/// drives it with <see cref="Update(float)"/>, normally once per frame; once the clock reaches the
/// duration every further update writes the end state again and calls the completion again, so
/// the owner stops updating a finished blend.
/// </summary>
public class CameraBlend
{
    public const string LOG_TAG = "[CameraBlend] ";

    private readonly Camera? _blendCamera;
    private readonly float _duration;
    private readonly Easing.EaseType _easeType;
    private readonly Action? _onComplete;
    private readonly CameraState _startState;
    private readonly CameraState _targetState;
    private readonly CameraState _blendState;
    private float _clock;

    /// <summary>An empty blend that moves nothing.</summary>
    public CameraBlend()
    {
        _startState = new CameraState();
        _targetState = new CameraState();
        _blendState = new CameraState();
    }

    /// <summary>Copies both states and puts the camera at the start state at once.</summary>
    public CameraBlend(Camera blendCamera, CameraState start, CameraState target, float duration, Easing.EaseType easeType,
        Action? onComplete = null)
    {
        _blendCamera = blendCamera;
        _duration = duration;
        _easeType = easeType;
        _onComplete = onComplete;
        _startState = new CameraState(start);
        _targetState = new CameraState(target);
        _blendState = new CameraState(_startState);
        _clock = 0f;
        WriteCamera();
    }

    /// <summary>
    /// Advances by dt seconds and moves the camera. A blend without a positive duration jumps to
    /// its end state and completes.
    /// </summary>
    public void Update(float dt)
    {
        _clock += dt;
        if (_clock > _duration)
        {
            _clock = _duration;
        }

        var t = _duration > 0f ? Easing.Ease(_easeType, _clock, _duration, 0f, 1f) : 1f;
        _blendState.Lerp(_startState, _targetState, t);
        WriteCamera();
        if (_clock >= _duration)
        {
            _onComplete?.Invoke();
        }
    }

    /// <summary>Takes the target camera's current state as the new end state, then advances.</summary>
    public void Update(Camera target, float dt)
    {
        _targetState.CopyFrom(target);
        Update(dt);
    }

    private void WriteCamera()
    {
        if (EngineObject.IsAlive(_blendCamera))
        {
            _blendState.CopyTo(_blendCamera);
        }
    }
}
