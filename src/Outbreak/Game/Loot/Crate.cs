using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>The shootable supply crate: weapons target it like a zombie, and it opens when its hit points are used up.</summary>
public sealed class Crate : Behaviour, IShootTarget, HUDOffScreenMarker.IOffscreenMarkerTarget
{
    public const float FLASH_DURATION = 0.2f;

    [Authored] public SceneObject? _model;
    [Authored] public Renderer[] _renderers = [];

    private MaterialPropertyBlock _mpbFlash = new();
    private float _currentHitPoints;
    private float _flashT = 1f;

    public event Action? _OnOpened;

    public bool _pIsShowing => _model?.ActiveSelf ?? false;

    public float _pCurrentHitPoints => _currentHitPoints;

    public Vector3 _pCentre => Transform.Position + Vector3.UnitY * 0.5f;

    public Vector3 _pPosition => Transform.Position;

    public Vector3 _pCentreOfMass => _pCentre;

    public bool _pIsAlive => _pIsShowing;

    /// <summary>The HUD's marker points at the crate's centre while it shows.</summary>
    Vector3 HUDOffScreenMarker.IOffscreenMarkerTarget._pPosition => _pCentre;

    bool HUDOffScreenMarker.IOffscreenMarkerTarget._pIsVisible => _pIsShowing;

    public float _pNormFlash
    {
        get => _mpbFlash.GetFloat(GlobalDefines.SHADER_PROPERTY_ID__FLASH);
        set
        {
            _mpbFlash.SetFloat(GlobalDefines.SHADER_PROPERTY_ID__FLASH, value);
            foreach (var renderer in _renderers)
            {
                renderer?.SetPropertyBlock(_mpbFlash);
            }
        }
    }

    /// <summary>A fresh property block, written once with no flash so that its storage and the renderers' exist before the first hit.</summary>
    protected override void OnCreate()
    {
        _mpbFlash = new MaterialPropertyBlock();
        _pNormFlash = 0f;
    }

    public void Show(Vector3 position, Quaternion rotation, float hitPoints)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        _currentHitPoints = hitPoints;
        _model?.SetActive(true);
    }

    public void Hide() => _model?.SetActive(false);

    public void Open()
    {
        Hide();
        _OnOpened?.Invoke();
    }

    /// <summary>
    /// Flashes full and fades over 0.2 s. A new hit restarts the fade: the newest of several flashes is the
    /// one seen, so one timer does what a flash per hit would, without allocating.
    /// </summary>
    public void DamageFlash()
    {
        _flashT = 0f;
        _flashStartFrame = Time.FrameCount;
        _pNormFlash = 1f;
    }

    private int _flashStartFrame = -1;

    protected override void OnUpdate()
    {
        if (_flashT >= 1f || _flashStartFrame == Time.FrameCount)
            return;
        _flashT += Time.DeltaTime / FLASH_DURATION;
        _pNormFlash = _flashT < 1f ? 1f - _flashT : 0f;
    }

    /// <summary>Ignored while hidden; hit points never go below 0, and the crate opens when they reach it.</summary>
    public void OnDamage(float damage, Vector3 velocity, eDamageType damageType)
    {
        if (!_pIsShowing)
            return;
        DamageFlash();
        _currentHitPoints = MathF.Max(0f, _currentHitPoints - damage);
        if (_currentHitPoints == 0f)
            Open();
    }
}
