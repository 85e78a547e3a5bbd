/*
 * Assembles a character manager, its pools and its start markers in code, so that a test can run
 * the character code without loading a scene. Calls chain: Pool and Start add their objects while
 * the manager is still inactive, and Build then activates it. Pools hang under the manager, and
 * markers under the world object passed in. Pools and markers have to be added before Build,
 * because the pools fill at that moment.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Game;

/// <summary>
/// Builds a character manager with pools of bare character templates (a body with a rigid body and a capsule,
/// a visual with a model container) and start markers under the world controller.
/// </summary>
public sealed class CharacterWorld
{
    private readonly SceneObject _manager;
    private readonly SceneObject _markers;

    public CharacterWorld(SceneObject world)
    {
        _markers = world;
        _manager = new SceneObject("Characters");
        // Kept inactive while pools are added, so that nothing under it starts up before its
        // fields are set.
        _manager.SetActive(false);
        Manager = _manager.AddComponent<CharacterManager>();
        Manager._alivePhysicsMaterial = new PhysicsMaterial("Alive") { Friction = 0f };
        Manager._deadPhysicsMaterial = new PhysicsMaterial("Dead") { Friction = 1f };
    }

    public CharacterManager Manager { get; }

    public CharacterWorld Pool<T>(CharacterManager.eCharacterType type, Character.eAllegiance allegiance, int size, Action<T>? setup = null, int layer = 0)
        where T : Character, new()
    {
        var poolObject = new SceneObject(type + " Pool", _manager.Transform);
        var pool = poolObject.AddComponent<CharacterPool>();
        pool._characterType = type;
        pool._characterAllegiance = allegiance;
        pool._poolSize = size;
        var template = new SceneObject(type.ToString(), poolObject.Transform);
        // The template has its own inactive flag, so activating the manager in Build leaves it out
        // of play.
        template.SetActive(false);
        var character = template.AddComponent<T>();
        if (type == CharacterManager.eCharacterType.PLAYER)
            template.AddComponent<CharacterFormation>();
        var body = new SceneObject("Body", template.Transform) { Layer = layer };
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = 70f;
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half of the height, so the capsule runs from 0 to 1.8 above the body's origin and stands
        // on the ground.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var physics = body.AddComponent<CharacterPhysics>();
        physics._acceleration = 40f;
        var visual = new SceneObject("Visual", template.Transform);
        var visualComponent = visual.AddComponent<CharacterVisual>();
        visualComponent._characterModelContainer = new SceneObject("Model", visual.Transform);
        // Runs once, on the finished template and not on each pool member, so child objects it
        // adds join a complete hierarchy.
        setup?.Invoke(character);
        return this;
    }

    public CharacterWorld Start(CharacterManager.eCharacterType type, Vector3 position, float yawDegrees = 0f)
    {
        var marker = new SceneObject("Start " + type, _markers.Transform);
        marker.Transform.Position = position;
        marker.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        marker.AddComponent<CharacterStartLocation>()._type = type;
        return this;
    }

    /// <summary>Activates the manager: the pools fill and the start characters stand.</summary>
    public CharacterManager Build()
    {
        Physics.SyncTransforms();
        _manager.SetActive(true);
        return Manager;
    }
}
