using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>The shield bubble on a character's visual: its model shows and its particles play while active; it keeps a fixed world heading.</summary>
public sealed class Shield : Behaviour
{
    [Authored] public ParticleSystem? _particleSystem;
    [Authored] public SceneObject? _model;
    private float angle;
    private bool _active;

    public bool _pActive
    {
        get => _active;
        set
        {
            _active = value;
            _model?.SetActive(value);
            if (_particleSystem is null)
                return;
            if (value)
                _particleSystem.Play();
            else
                _particleSystem.Stop();
        }
    }

    protected override void OnEnable() => angle = Rng.Value * 360f;

    protected override void OnLateUpdate() => Transform.Rotation = QuaternionMath.AngleAxis(angle, Vector3.UnitY);
}
