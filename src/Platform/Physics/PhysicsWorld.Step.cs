namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step, called by the frame right after every <c>OnFixedUpdate</c>: catches up with what changed
    /// outside the world (activation, transforms moved by hand), applies the forces and moves that scripts
    /// asked for, steps the solver, writes the poses of the moving bodies back to their transforms, breaks
    /// overloaded joints and raises the trigger hooks.
    /// </summary>
    public void Step(float fixedDeltaTime)
    {
        if (_disposed || !(fixedDeltaTime > 0) || !float.IsFinite(fixedDeltaTime))
            return;
        StepLength = fixedDeltaTime;
        SyncTransforms();
        for (var i = 0; i < _liveBodies.Count; i++)
            _liveBodies[i].BeforeStep(fixedDeltaTime);
        // One thread only: the contact writer fills the solver's records without its locks.
        World.Step(fixedDeltaTime, multiThread: false);
        StepReservation();
        for (var i = 0; i < _liveBodies.Count; i++)
            _liveBodies[i].AfterStep();
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            if (i < _joints.Count)
                _joints[i].CheckBreak(fixedDeltaTime);
        }
        RunTriggers();
    }

    /// <summary>
    /// Brings the world up to date with the scene: components switched on or off, objects moved between
    /// parents, and transforms moved by hand (a moved transform teleports its body or static collider).
    /// The step does this itself; call it before a query that must see transforms changed since the last step.
    /// </summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
            _rigidbodies[i].Refresh();
        for (var i = 0; i < _colliders.Count; i++)
            Refresh(_colliders[i]);
        for (var i = 0; i < _joints.Count; i++)
            _joints[i].Refresh();
        for (var i = 0; i < _liveBodies.Count; i++)
            _liveBodies[i].SyncFromTransform();
    }
}
