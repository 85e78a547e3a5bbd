using System.Numerics;
using Platform.Animation;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The character's small animator: a bool "IsWalking" that bobs and sways the model in its gait, and a trigger
/// "ChangeModel" that pops the model's scale. Its visual steps it after each frame, so it needs no hook of its own.
/// </summary>
public sealed class CharacterAnimator : Behaviour
{
    public static readonly int PARAM_IS_WALKING = AnimatorHash.Of("IsWalking");
    public static readonly int PARAM_CHANGE_MODEL = AnimatorHash.Of("ChangeModel");
    public const float CHANGE_MODEL_DURATION = 0.35f;

    /// <summary>The gait fades in and out at this much per second: an eighth of a second from standing to walking.</summary>
    private const float WALK_BLEND_RATE = 8f;

    /// <summary>The animated object (the model container); its authored local position and scale are the rest pose.</summary>
    [Authored] public Transform? _target;
    [Authored] public float _bobHeight = 0.12f;
    [Authored] public float _stepsPerSecond = 3.2f;
    [Authored] public float _swayDegrees = 6f;
    [Authored] public float _changeModelScale = 1.35f;

    private bool _isWalking;
    private float _phase;
    private float _walkWeight;
    private float _changeModelTime = -1f;
    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private bool _hasRest;

    public bool _pIsWalking => _isWalking;

    public bool _pIsChangingModel => _changeModelTime >= 0f;

    public void SetBool(int id, bool value)
    {
        if (id == PARAM_IS_WALKING)
            _isWalking = value;
    }

    public void SetTrigger(int id)
    {
        if (id == PARAM_CHANGE_MODEL)
            _changeModelTime = 0f;
    }

    /// <summary>Advances the pose by one frame.</summary>
    public void Step(float deltaTime)
    {
        if (_target is null)
            return;
        if (!_hasRest)
        {
            _restPosition = _target.LocalPosition;
            _restScale = _target.LocalScale;
            _hasRest = true;
        }

        _walkWeight = Math.Clamp(_walkWeight + (_isWalking ? WALK_BLEND_RATE : -WALK_BLEND_RATE) * deltaTime, 0f, 1f);
        _phase = (_phase + deltaTime * _stepsPerSecond * MathF.PI) % (MathF.PI * 2f);
        float bob = MathF.Abs(MathF.Sin(_phase)) * _bobHeight * _walkWeight;
        float sway = MathF.Sin(_phase) * _swayDegrees * _walkWeight * (MathF.PI / 180f);
        _target.LocalPosition = _restPosition + new Vector3(0f, bob, 0f);
        _target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway);

        float scale = 1f;
        if (_changeModelTime >= 0f)
        {
            float x = _changeModelTime / CHANGE_MODEL_DURATION;
            scale = 1f + (_changeModelScale - 1f) * MathF.Sin(MathF.Min(x, 1f) * MathF.PI);
            _changeModelTime += deltaTime;
            if (_changeModelTime > CHANGE_MODEL_DURATION)
                _changeModelTime = -1f;
        }

        _target.LocalScale = _restScale * scale;
    }
}
