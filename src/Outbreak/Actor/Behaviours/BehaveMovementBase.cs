using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Behaviours;

/// <summary>
/// The shared skeleton of the movement behaviours: a state with its timers, entry actions on every switch, and a
/// fall back to the unset state (which stops the actor) when shut down or covered by a push.
/// </summary>
public abstract class BehaveMovementBase<TState> : BehaveBase where TState : struct, Enum
{
    protected TState _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;

    public TState _pState => _stateCurrent;

    private bool IsUnset => EqualityComparer<TState>.Default.Equals(_stateCurrent, default);

    protected override void OnUpdate()
    {
        if (_pOwnerBrain == null)
        {
            if (!IsUnset)
            {
                _timerState = 0f;
                _stateCurrent = default;
            }

            return;
        }

        var delta = Time.DeltaTime;
        _timerBehaviour += delta;
        _timerState += delta;
        UpdateState(_pOwnerBrain);
    }

    protected abstract void UpdateState(BrainActorBase brain);

    protected abstract void EnterState(TState state);

    protected void SwitchToState(TState state)
    {
        _timerState = 0f;
        _stateCurrent = state;
        EnterState(state);
    }

    protected void Stop() => _pOwnerBrain?.StopAllMovement(false);

    protected void MoveTo(System.Numerics.Vector3 point) => _pOwnerBrain?.IssueMoveOrder(point, 1f);

    public override void InitialiseData(object?[]? initData)
    {
    }

    public override void OnShutdown() => ToUnset();

    public override void OnPause() => ToUnset();

    public override void OnUnPause()
    {
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnLateUpdate()
    {
    }

    private void ToUnset()
    {
        if (!IsUnset)
        {
            SwitchToState(default);
        }
    }
}
