using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>A zombie's looks: a living and a dead material, and the effect of rising from a bitten victim.</summary>
public sealed class CharacterZombieVisual : CharacterVisual
{
    [Authored] public ParticleSystem? _spawnFromConversionParticles;
    [Authored] public Material? _aliveMaterial;
    [Authored] public Material? _deadMaterial;

    public override void OnSpawn(Vector3 position, Quaternion rotation)
    {
        base.OnSpawn(position, rotation);
        if (_pCharacterRenderer is { } renderer)
            renderer.SharedMaterial = _aliveMaterial;
    }

    /// <summary>Shows the dead material; a zombie plays no death particles.</summary>
    public override void OnDead()
    {
        if (_pCharacterRenderer is { } renderer)
            renderer.SharedMaterial = _deadMaterial;
    }

    public void OnConversion() => _spawnFromConversionParticles?.Play();
}
