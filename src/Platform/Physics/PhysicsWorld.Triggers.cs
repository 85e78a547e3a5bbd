using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly TriggerPairs _triggerPairs = new();
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new();

    /// <summary>
    /// Finds every trigger contact of this step and raises exit, enter and stay. A pair needs a body on at
    /// least one side, layers that collide, no ghost, and shapes that overlap or touch. A collider that left
    /// the world (disabled, inactive, destroyed, turned ghost) simply stops being reported, so it exits.
    /// </summary>
    private void RunTriggers()
    {
        _triggerPairs.Begin();
        for (var i = 0; i < _triggers.Count; i++)
            CollectTriggerContacts(_triggers[i]);
        var events = _triggerPairs.End();
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var hook = e.Phase switch
            {
                TriggerPhase.Enter => HookFlags.OnTriggerEnter,
                TriggerPhase.Stay => HookFlags.OnTriggerStay,
                _ => HookFlags.OnTriggerExit,
            };
            Deliver(e.A, e.B, hook);
            Deliver(e.B, e.A, hook);
        }
    }

    private void CollectTriggerContacts(Collider trigger)
    {
        var shape = trigger.Shape!;
        if (shape.IsGhost || shape.RigidBody is not { } body)
            return;
        var box = shape.WorldBoundingBox;
        box.Min -= new JVector(ContactTolerance);
        box.Max += new JVector(ContactTolerance);
        _triggerCandidates.Clear();
        World.DynamicTree.Query(_triggerCandidates, in box);
        var positionA = body.Position;
        var orientationA = body.Orientation;
        foreach (var proxy in _triggerCandidates)
        {
            if (proxy is not ColliderShape other || ReferenceEquals(other, shape) || other.RigidBody is not { } otherBody)
                continue;
            if (ReferenceEquals(otherBody, body) || other.IsGhost || (shape.Body is null && other.Body is null))
                continue;
            if (!Layers.Collides(shape.Layer, other.Layer))
                continue;
            var positionB = otherBody.Position;
            var orientationB = otherBody.Orientation;
            if (NarrowPhase.Overlap(in shape, in other, in orientationA, in orientationB, in positionA, in positionB))
                _triggerPairs.Report(trigger, other.Owner);
        }
    }

    /// <summary>Calls the hook on every behaviour of the collider's object, and of its body's object when that is another one.</summary>
    private static void Deliver(Collider self, Collider other, HookFlags hook)
    {
        if (self.IsDestroyed || !self.IsAttached)
            return;
        self.SceneObject.SendTrigger(hook, other);
        var body = self.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
            body.SceneObject.SendTrigger(hook, other);
    }
}
