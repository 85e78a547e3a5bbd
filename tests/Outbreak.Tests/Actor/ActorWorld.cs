/*
 * Supplies the actor tests with a small set of blueprints, two test components and builders that
 * assemble an actor in a scene. ActorWorldTest installs the blueprints in its constructor, after
 * the base class has made the runtime. A test then calls Walker or Actor, which puts the
 * components on an inactive object and activates it. From then on the frames a test runs move a
 * Walker towards the destination its brain, or the test itself, has set.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Brains;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Actor;

/// <summary>An actor that walks straight to its brain's destination at a fixed speed, and can be perceived.</summary>
public class Walker : ActorLogicProject
{
    public float _walkSpeed = 6f;
    public bool _targetable = true;
    public Vector3? _destination;
    public int _orders;

    public override bool _pIsTargetable => _targetable;

    /// <summary>
    /// Stores the order and counts it, so tests can see how often the brain asked. The speed
    /// argument is ignored: the walk keeps to _walkSpeed.
    /// </summary>
    public override bool OnBrainGivenDestination(Vector3 position, float speedNorm)
    {
        _destination = position;
        _orders++;
        return true;
    }

    protected override void OnUpdate()
    {
        if (_destination is { } d && _pIsAlive)
        {
            var to = d - _pPosition;
            var step = _walkSpeed * Time.DeltaTime;
            // Landing exactly on the destination when it is within one step avoids overshooting,
            // and keeps a zero vector away from Normalize, which would give NaN. At speed 6 and
            // 1/60 second a step is 0.1, so from 0.05 away the walker snaps to the point. The
            // destination is kept after arrival.
            _pPosition = to.Length() <= step ? d : _pPosition + Vector3.Normalize(to) * step;
        }

        // Runs after the move, so the base update works with this frame's position.
        base.OnUpdate();
    }
}

/// <summary>Records the visual hooks it is given.</summary>
public class RecordingVisual : ActorVisualProject
{
    public int _damageHooks;
    public bool _inView = true;

    /// <summary>
    /// Replaces the visibility check with the _inView switch, so a test decides what counts as seen
    /// without placing a camera.
    /// </summary>
    public override void UpdateInCameraView()
    {
        _isInCameraViewPart = _inView;
        _isInCameraViewFull = _inView;
    }

    /// <summary>
    /// Counts the call and does not pass it on to the base class.
    /// </summary>
    public override void TakeDamage(float amount, Vector3 position, Vector3 normal, int damageType, int damagerId) => _damageHooks++;
}

/// <summary>Blueprints and actor builders shared by the actor framework tests.</summary>
public abstract class ActorWorldTest : ActorTest
{
    /// <summary>"Soldier" (health 100, project brain and movement system, knowledge) and variants.</summary>
    protected const string WorldBlueprints = """
    {
      "Soldier": { "properties": [
        { "name": "BrainBlueprint", "type": "Blueprint", "value": "SoldierBrain" },
        { "name": "Health", "type": "Float", "value": 100, "objectMemberName": "_healthMaxBase" },
        { "name": "Moves", "type": "String", "value": "MovementSystemProject", "objectMemberName": "_moveSystType" } ] },
      "SoldierBrain": { "properties": [
        { "name": "BrainClassName", "type": "String", "value": "BrainProject" },
        { "name": "RangeArrival", "type": "Float", "value": 1.0 },
        { "name": "KnowledgeSystem", "type": "String", "value": "KnowledgeSystemProject" } ] },
      "Thinker": { "properties": [ { "name": "BrainBlueprint", "type": "Blueprint", "value": "PlainBrain" } ] },
      "PlainBrain": { "properties": [
        { "name": "BrainClassName", "type": "String", "value": "BrainProject" },
        { "name": "RangeArrival", "type": "Float", "value": 1.0 } ] },
      "Mover": { "properties": [
        { "name": "BrainBlueprint", "type": "Blueprint", "value": "MoverBrain" },
        { "name": "Health", "type": "Float", "value": 50, "objectMemberName": "_healthMaxBase" } ] },
      "MoverBrain": { "properties": [
        { "name": "BrainClassName", "type": "String", "value": "BrainProject" },
        { "name": "RangeArrival", "type": "Float", "value": 0.5 },
        { "name": "Behave_Move", "type": "String", "value": "MOVE_TO_TARGET" } ] },
      "NoClass": { "properties": [ { "name": "BrainBlueprint", "type": "Blueprint", "value": "EmptyBrain" } ] },
      "EmptyBrain": { "properties": [] },
      "WrongClass": { "properties": [
        { "name": "BrainBlueprint", "type": "Blueprint", "value": "WrongBrain" },
        { "name": "Moves", "type": "String", "value": "NoSuchMoves", "objectMemberName": "_moveSystType" } ] },
      "WrongBrain": { "properties": [ { "name": "BrainClassName", "type": "String", "value": "NoSuchBrain" } ] }
    }
    """;

    /// <summary>
    /// Passing null, or nothing, selects WorldBlueprints; other text replaces that set rather than
    /// adding to it.
    /// </summary>
    protected ActorWorldTest(string? blueprints = null) => UseBlueprints(blueprints ?? WorldBlueprints);

    /// <summary>An actor object with data, logic, visual and message components in the given order, activated at the end.</summary>
    protected static T Actor<T>(string blueprint, Vector3 position, string order = "dlvm") where T : ActorLogicBase, new()
    {
        var o = new SceneObject(blueprint);
        // The object stays inactive while it is put together, so the blueprint name can be set
        // after its component is added and still be in place when the actor starts.
        o.SetActive(false);
        o.Transform.Position = position;
        T? logic = null;
        // The letters give both the choice and the order of components: d data, l logic, v visual,
        // m messages. "dlm" builds an actor with no visual, and other letters are passed over.
        foreach (var c in order)
        {
            switch (c)
            {
                case 'd':
                    o.AddComponent<ActorDataProject>()._blueprintName = blueprint;
                    break;
                case 'l':
                    logic = o.AddComponent<T>();
                    break;
                case 'v':
                    o.AddComponent<RecordingVisual>();
                    break;
                case 'm':
                    o.AddComponent<ActorMessagesBase>();
                    break;
            }
        }

        o.SetActive(true);
        // The order must contain 'l'; without it the result is null in spite of the return type.
        return logic!;
    }

    protected static Walker Walker(string blueprint, Vector3 position, eAllegiance allegiance = eAllegiance.NEUTRAL)
    {
        var walker = Actor<Walker>(blueprint, position);
        // Allegiance is held by the brain. For a blueprint whose brain cannot be created, such as
        // "NoClass", the argument has no effect.
        if (walker._pBrain != null)
            walker._pBrain._pAllegiance = allegiance;
        return walker;
    }
}
