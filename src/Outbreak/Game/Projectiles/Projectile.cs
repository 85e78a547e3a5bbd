using Outbreak.Game.Definitions;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>What bullets and grenades share as members of a projectile pool: the owning pool, a state timer and the pool's accessors.</summary>
public abstract class Projectile : Behaviour, IProjectile
{
    protected ProjectilePool? _pool;
    protected float _stateTimer;

    public float _pStateTimer => _stateTimer;

    public virtual void Initialise(ProjectilePool pool)
    {
        _pool = pool;
        Deactivate();
    }

    public abstract void Spawn(System.Numerics.Vector3 position, System.Numerics.Vector3 direction, float damageMultiplier);

    public abstract void ManualUpdate();

    public abstract void Deactivate();

    public void ManualFixedUpdate()
    {
    }

    public void ManualLateUpdate()
    {
    }

    public SceneObject GetSceneObject() => SceneObject;

    public Transform GetTransform() => Transform;

    /// <summary>Stores a new state and restarts the timer; setting the current state again changes nothing.</summary>
    protected void ChangeState<TState>(ref TState field, TState value) where TState : struct, Enum
    {
        if (EqualityComparer<TState>.Default.Equals(field, value))
            return;
        field = value;
        _stateTimer = 0f;
    }

    /// <summary>Parks the object inactive in the pool's inactive list.</summary>
    protected void ReturnToPool()
    {
        SceneObject.SetActive(false);
        _pool?.SetActive(this, false);
    }

    protected static void ShowMesh(MeshRenderer? mesh, bool visible)
    {
        if (mesh is not null)
            mesh.Enabled = visible;
    }
}
