using System.Numerics;

namespace Outbreak.Game.Definitions;

/// <summary>What weapons, bullets and explosions damage.</summary>
public interface IShootTarget
{
    /// <summary>Used for range and distance tests.</summary>
    Vector3 _pPosition { get; }

    /// <summary>The point to aim at.</summary>
    Vector3 _pCentreOfMass { get; }

    /// <summary>A target that is not alive is never chosen and takes no damage.</summary>
    bool _pIsAlive { get; }

    /// <summary>Applies damage; <paramref name="velocity"/> is the hitter's, used for knock-back.</summary>
    void OnDamage(float damage, Vector3 velocity, eDamageType damageType);
}
