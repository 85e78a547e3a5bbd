/*
 * Supplies a brain and a behaviour that record what happens to them, for tests that check calls
 * and their order. A blueprint selects RecordingBrain by its class name; the brain then notes
 * attack requests and creates a Recorder when its kind is pushed.
 */
using Outbreak.Actor.Actors;
using Outbreak.Actor.Blueprints;
using Outbreak.Actor.Brains;

namespace Outbreak.Tests.Actor.Brains;

/// <summary>A project brain that also makes the recording behaviour, kind 12.</summary>
public sealed class RecordingBrain : BrainProject
{
    /// <summary>
    /// Uses the first number open to projects, so it does not clash with a core kind.
    /// </summary>
    public const int RECORDER = (int)eBehaviourProject.FIRST_PROJECT_BEHAVIOUR___REPLACE;

    public RecordingBrain(ActorLogicBase? actorOwner, DataBlueprint? bp)
        : base(actorOwner, bp)
    {
    }

    /// <summary>
    /// Grows until a test clears it, unlike the request flag in the base brain, which an update
    /// resets.
    /// </summary>
    public readonly List<int> _attacks = new();

    public override void RequestAttack(int attackId)
    {
        _attacks.Add(attackId);
        base.RequestAttack(attackId);
    }

    public override void CreateBehaviour(int behaviour, out BehaveBase? newBehaviour)
    {
        // The extra kind is handled first; the others go to the base class, which also reports
        // unknown ones.
        if (behaviour == RECORDER)
        {
            newBehaviour = new Recorder();
            return;
        }

        base.CreateBehaviour(behaviour, out newBehaviour);
    }
}

/// <summary>Writes down the hooks it receives.</summary>
public sealed class Recorder : BehaveBase
{
    public readonly List<string> _events = new();

    public override int _pBehaviourType => RecordingBrain.RECORDER;

    public override void InitialiseData(object?[]? initData) => _events.Add("init");

    protected override void OnUpdate() => _events.Add("update");

    /// <summary>
    /// Left out of the record on purpose of order: the number of fixed steps in a frame can vary,
    /// and the expected event lists must not depend on it.
    /// </summary>
    public override void OnFixedUpdate()
    {
    }

    public override void OnLateUpdate()
    {
    }

    public override void OnShutdown() => _events.Add("shutdown");

    public override void OnPause() => _events.Add("pause");

    public override void OnUnPause() => _events.Add("unpause");
}
