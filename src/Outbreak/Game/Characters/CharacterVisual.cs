using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The looks of a character on a child object apart from the body: it glides after the body after every frame,
/// plays the character's effects, flashes on hits through the "_Flash" material property, drives the walk and
/// shows the shield bubble.
/// </summary>
public partial class CharacterVisual : Behaviour
{
    public const string ANIM_PARAM_NAME__IS_WALKING = "IsWalking";
    public const string ANIM_PARAM_NAME__CHANGE_MODEL = "ChangeModel";
    public const float MIN_SPEED_FOR_ANIM_WALKING = 0.1f;
    public const float FLASH_DURATION = 0.35f;

    public static readonly int ANIM_PARAM_ID__IS_WALKING = CharacterAnimator.PARAM_IS_WALKING;
    public static readonly int ANIM_PARAM_ID__CHANGE_MODEL = CharacterAnimator.PARAM_CHANGE_MODEL;

    [Authored] public ParticleSystem? _spawnParticles;
    [Authored] public ParticleSystem? _damageParticles;
    [Authored] public ParticleSystem? _deathParticles;
    [Authored] public ParticleSystem? _disappearParticles;
    [Authored] public ParticleSystem? _changeModelParticles;
    [Authored] public Shield? _shield;
    [Authored] public CharacterAnimator? _animator;
    [Authored] public Renderer? _characterRenderer;
    [Authored] public SceneObject? _characterModelContainer;
    [Authored] public float _positionSmoothing = 10f;
    [Authored] public float _rotationSmoothing = 5f;
    [Authored] public float _deadPositionSmoothing = 50f;
    [Authored] public float _deadRotationSmoothing = 50f;

    protected Vector3 _prevPos;
    protected MaterialPropertyBlock _materialPropertyBlock = new();
    protected Character _character = null!;
    private float _flashT = -1f;
    private int _flashStartFrame;

    public virtual Renderer? _pCharacterRenderer => _characterRenderer;

    public Character _pCharacter => _character;

    public float _pNormFlash
    {
        get => _materialPropertyBlock.GetFloat(GlobalDefines.SHADER_PROPERTY_ID__FLASH);
        set
        {
            var renderer = _pCharacterRenderer;
            if (renderer is not null)
                renderer.GetPropertyBlock(_materialPropertyBlock);
            _materialPropertyBlock.SetFloat(GlobalDefines.SHADER_PROPERTY_ID__FLASH, value);
            renderer?.SetPropertyBlock(_materialPropertyBlock);
        }
    }

    public bool _pIsShieldActive
    {
        get => _shield is not null && _shield._pActive;
        set
        {
            if (_shield is not null)
                _shield._pActive = value;
        }
    }

    /// <summary>A fresh set of overrides (the block emptied, keeping the storage that <see cref="Initialise"/> made) and the shield off.</summary>
    protected override void OnCreate()
    {
        _materialPropertyBlock.Clear();
        _pIsShieldActive = false;
    }

    /// <summary>Once per clone: finds the character, and writes no flash so that the overrides' storage exists before the first spawn.</summary>
    public virtual void Initialise()
    {
        _character = SceneObject.GetComponentInParent<Character>(true) ?? throw new InvalidOperationException(Name + " has no Character.");
        _pNormFlash = 0f;
    }

    /// <summary>After each frame: glide after the body, and walk while it moves on the ground plane.</summary>
    public virtual void ManualLateUpdate()
    {
        float dt = Time.DeltaTime;
        bool alive = _character._pIsAlive;
        float positionRate = alive ? _positionSmoothing : _deadPositionSmoothing;
        float rotationRate = alive ? _rotationSmoothing : _deadRotationSmoothing;
        var body = _character._pPhysics.Transform;
        var position = Vector3.Lerp(Transform.Position, body.Position, MathF.Min(1f, positionRate * dt));
        Transform.Position = position;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, body.Rotation, MathF.Min(1f, rotationRate * dt));
        if (_animator is not null)
        {
            float dx = position.X - _prevPos.X;
            float dz = position.Z - _prevPos.Z;
            bool walking = alive && dt > 0f && (dx * dx + dz * dz) / dt > MIN_SPEED_FOR_ANIM_WALKING * MIN_SPEED_FOR_ANIM_WALKING;
            _animator.SetBool(ANIM_PARAM_ID__IS_WALKING, walking);
            _animator.Step(dt);
        }

        _prevPos = position;
        StepFlash();
    }

    public virtual void OnSpawn(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        _prevPos = position;
        _characterModelContainer?.SetActive(true);
        _spawnParticles?.Play();
        _flashT = -1f;
        _pNormFlash = 0f;
    }

    public virtual void OnDamage()
    {
        if (_damageParticles is not null && !_damageParticles.IsPlaying)
            _damageParticles.Play();
        Flash();
    }

    public virtual void OnDead() => _deathParticles?.Play();

    public virtual void OnDisappear()
    {
        _characterModelContainer?.SetActive(false);
        if (_disappearParticles is null)
            return;
        _disappearParticles.Transform.Rotation = Quaternion.Identity;
        _disappearParticles.Play();
    }

    /// <summary>Full at once, then fading over the following frames (see <see cref="StepFlash"/>); a new hit restarts it.</summary>
    public void Flash()
    {
        if (!IsActiveAndEnabled)
            return;
        _pNormFlash = 1f;
        _flashT = 0f;
        _flashStartFrame = Time.FrameCount;
    }

    public void PlayChangeModelAnimation()
    {
        Flash();
        _changeModelParticles?.Play();
        _animator?.SetTrigger(ANIM_PARAM_ID__CHANGE_MODEL);
    }

    /// <summary>
    /// Fades the flash by the physics step length each frame after it started: 18 frames at a 0.02 s step,
    /// whatever the frame rate. Stepped after each frame instead of as a routine, so a hit allocates nothing.
    /// </summary>
    private void StepFlash()
    {
        if (_flashT < 0f || Time.FrameCount == _flashStartFrame)
            return;
        _flashT += Time.FixedDeltaTime / FLASH_DURATION;
        if (_flashT >= 1f)
        {
            _flashT = -1f;
            _pNormFlash = 0f;
            return;
        }

        _pNormFlash = 1f - _flashT;
    }

    /// <summary>Deactivation ends a running flash.</summary>
    protected override void OnDisable() => _flashT = -1f;
}
