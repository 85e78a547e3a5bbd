using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Startup;

/// <summary>A start-up job that stands for another component implementing <see cref="ITarget"/>, so any component can take part in start-up.</summary>
public class InitialisationProxy : InitialisationObject
{
    public const string LOG_TAG = "[InitialisationProxy] ";

    /// <summary>What a component offers to take part in start-up through a proxy.</summary>
    public interface ITarget
    {
        InitialisationState _pInitialisationState { get; set; }

        /// <summary>Called when the job may start; set the state to leave waiting.</summary>
        void OnStartInitialising();

        /// <summary>Called once per frame while the job runs, first in the frame it started.</summary>
        InitialisationState OnUpdateInitialising();
    }

    /// <summary>The component that does the work.</summary>
    [Authored]
    public Component? _targetScript;

    /// <summary>The same component seen as a target; resolved on creation.</summary>
    public ITarget? _target;

    protected override void OnCreate()
    {
        if (_targetScript != null)
        {
            _target = _targetScript as ITarget;
            if (_target == null)
            {
                Log.Error(LOG_TAG + "Target script '" + _targetScript + "' does not implement ITarget interface");
                return;
            }
        }

        if (_target != null)
        {
            _target._pInitialisationState = InitialisationState.WAITING_TO_START;
        }

        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        if (_target != null)
        {
            _target._pInitialisationState = InitialisationState.FINISHED;
        }

        base.OnDestroy();
    }

    protected override void startInitialising()
    {
        if (_target != null)
        {
            _target.OnStartInitialising();
            _currentState = _target._pInitialisationState;
        }
    }

    protected override InitialisationState updateInitialisation()
    {
        if (_target != null)
        {
            _currentState = _target.OnUpdateInitialising();
        }

        return _currentState;
    }
}
