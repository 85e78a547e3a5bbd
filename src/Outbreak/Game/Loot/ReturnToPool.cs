using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>Gives a pooled effect back to its pool once its delay has passed on the game clock.</summary>
public sealed class ReturnToPool : Behaviour
{
    [Authored] public float _delay = 2f;

    private float _timerStartTime;

    public PrefabPool? _pPool { get; set; }

    public void StartTimer() => _timerStartTime = Time.GameTime;

    protected override void OnUpdate()
    {
        if (_pPool is not null && Time.GameTime - _timerStartTime > _delay)
            _pPool.ReturnToPool(SceneObject);
    }
}
