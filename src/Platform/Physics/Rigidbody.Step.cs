using System.Numerics;

namespace Platform.Physics;

public sealed partial class Rigidbody
{
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private bool _hasMovePosition;
    private Vector3 _movePosition;
    private bool _hasMoveRotation;
    private Quaternion _moveRotation;
    private bool _kinematicMoving;
    private Vector3 _turnVelocity;

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next physics step. A kinematic body travels there
    /// during the step and pushes what is in its way; a dynamic body is placed there before the step and
    /// contacts push it back out of anything it lands in. The last call before a step wins.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position, nameof(MovePosition)))
            return;
        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = float.IsFinite(_moveRotation.W);
    }

    /// <summary>A transform moved by hand since the last step teleports the body.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null)
            return;
        if (Transform.Position != _syncedPosition || Transform.Rotation != _syncedRotation)
            TeleportToTransform();
    }

    private void TeleportToTransform()
    {
        var body = Body!;
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
        body.Position = _syncedPosition;
        body.Orientation = _syncedRotation;
    }

    internal void BeforeStep(float dt)
    {
        var body = Body!;
        if (_appliedDragStep != dt || body.Damping != (DampingFor(_drag, dt), DampingFor(_angularDrag, dt)))
        {
            body.Damping = (DampingFor(_drag, dt), DampingFor(_angularDrag, dt));
            _appliedDragStep = dt;
        }
        if (_isKinematic)
        {
            _kinematicMoving = _hasMovePosition || _hasMoveRotation;
            if (_hasMovePosition)
                body.Velocity = (_movePosition - (Vector3)body.Position) / dt;
            if (_hasMoveRotation)
                body.AngularVelocity = AngularVelocityTowards(body.Orientation, _moveRotation, dt);
            return;
        }
        // A dynamic body is turned to the asked rotation by a spin that lasts the one step, so that it ends
        // the step facing there without being placed: placing a body drops its contacts and refiles it in the
        // broad phase, which for bodies that turn every step (characters facing their heading) costs most of
        // a step. The spin is taken off after the step. A turn about a frozen axis falls back to placing.
        var turn = _hasMoveRotation ? AngularVelocityTowards(body.Orientation, _moveRotation, dt) : Vector3.Zero;
        bool place = turn != Vector3.Zero && !TurnsOnlyFreeAxes(turn);
        if (_hasMovePosition)
            body.Position = _movePosition;
        if (place)
            body.Orientation = _moveRotation;
        _hasMovePosition = _hasMoveRotation = false;
        ApplyPending(dt);
        if (place || turn == Vector3.Zero)
            return;
        _turnVelocity = turn;
        body.AngularVelocity = (Vector3)body.AngularVelocity + turn;
    }

    /// <summary>Whether a spin leaves every frozen rotation axis still (to within rounding).</summary>
    private bool TurnsOnlyFreeAxes(Vector3 turn)
    {
        const float tolerance = 1e-4f;
        float limit = turn.Length() * tolerance;
        return ((_constraints & RigidbodyConstraints.FreezeRotationX) == 0 || MathF.Abs(turn.X) <= limit)
            && ((_constraints & RigidbodyConstraints.FreezeRotationY) == 0 || MathF.Abs(turn.Y) <= limit)
            && ((_constraints & RigidbodyConstraints.FreezeRotationZ) == 0 || MathF.Abs(turn.Z) <= limit);
    }

    internal void AfterStep()
    {
        var body = Body!;
        if (_kinematicMoving)
        {
            // Land exactly on the target, whatever the integration made of the velocity.
            if (_hasMovePosition)
                body.Position = _movePosition;
            if (_hasMoveRotation)
                body.Orientation = _moveRotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            _kinematicMoving = _hasMovePosition = _hasMoveRotation = false;
        }
        else if (!_isKinematic)
        {
            if (_turnVelocity != Vector3.Zero)
            {
                // The step damped the turning spin with the rest; what remains is the body's own spin.
                body.AngularVelocity = (Vector3)body.AngularVelocity - _turnVelocity * (1f - body.Damping.angular);
                _turnVelocity = Vector3.Zero;
            }
            Vector3 w = body.AngularVelocity;
            var clamped = ClampAngular(w);
            if (clamped != w)
                body.AngularVelocity = clamped;
        }
        Transform.Position = body.Position;
        Transform.Rotation = body.Orientation;
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
    }

    /// <summary>The solver's per-step damping factor that matches a drag per second.</summary>
    private static float DampingFor(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0)
            delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
