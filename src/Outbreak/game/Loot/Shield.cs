using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>The shield bubble on a character's visual: its model shows and its particles play while active.</summary>
public partial class Shield : Behaviour
{
    [Authored] public ParticleSystem? _particleSystem;
    [Authored] public SceneObject? _model;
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
}
