using Platform.Core;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// How slippery and how bouncy a collider's surface is. One material may be shared by many colliders
/// (<see cref="Collider.SharedMaterial"/>); changing a shared material changes every collider that uses it
/// from the next physics step on. Two touching surfaces combine their values by <see cref="FrictionCombine"/> and
/// <see cref="BounceCombine"/>.
/// </summary>
public sealed class PhysicsMaterial : EngineObject
{
    /// <summary>The values of a collider that has no material.</summary>
    internal static readonly PhysicsMaterial Fallback = new("Default");

    [Authored]
    private float _friction = 0.6f;
    [Authored]
    private float _bounciness;

    public PhysicsMaterial(string name = "") => Name = name;

    /// <summary>Friction coefficient, 0 (ice) and up; 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>Share of the approach speed kept after a bounce, 0..1; 0 by default.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }

    [field: Authored]
    public MaterialCombine FrictionCombine { get; set; } = MaterialCombine.Average;

    [field: Authored]
    public MaterialCombine BounceCombine { get; set; } = MaterialCombine.Average;

    internal PhysicsMaterial CloneFor(string name) => new(name)
    {
        _friction = _friction,
        _bounciness = _bounciness,
        FrictionCombine = FrictionCombine,
        BounceCombine = BounceCombine,
    };
}
