using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.UI.Loading;

/// <summary>Records the frame of its creation hook into a list the test hands over.</summary>
public sealed class CreationProbe : Behaviour
{
    public static List<string>? Journal { get; set; }

    protected override void OnCreate() => Journal?.Add(SceneObject.Name + " created @" + Time.FrameCount);
}

/// <summary>A start-up job that finishes a set number of frames after it starts.</summary>
public sealed class SlowJob : InitialisationObject
{
    public static List<string>? Journal { get; set; }
    public int FramesToRun = 3;

    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        Journal?.Add(SceneObject.Name + " started @" + Time.FrameCount);
    }

    protected override InitialisationState updateInitialisation()
    {
        if (_currentState == InitialisationState.INITIALISING && --FramesToRun <= 0)
        {
            Journal?.Add(SceneObject.Name + " finished @" + Time.FrameCount);
            return InitialisationState.FINISHED;
        }

        return _currentState;
    }
}

/// <summary>Runs an action from its per-frame hook once, as a button press would.</summary>
public sealed class UpdateAction : Behaviour
{
    public Action? Action;

    protected override void OnUpdate()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }
}
