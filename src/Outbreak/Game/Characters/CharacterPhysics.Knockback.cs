using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Outbreak.Game.Characters;

public partial class CharacterPhysics
{
    private static readonly WaitForFixedUpdate s_waitForPhysicsStep = new();

    private KnockbackRoutine? _knockback;
    private Routine? _knockbackHandle;

    // The handle of the last push, kept after it ends so that the next push runs in it without allocating.
    private Routine? _knockbackRun;

    public bool _pIsKnockedBack => _knockbackHandle is not null;

    /// <summary>
    /// A short push along the hit's direction, whatever its strength: 0.6 then 0.2 units at a 0.02 s step.
    /// A new hit restarts it from full strength; a zero velocity gives none. The push never carries the body
    /// into a wall or another body: it stops short of it and slides on along it.
    /// </summary>
    public void OnDamage(Vector3 velocity)
    {
        if (velocity == Vector3.Zero)
            return;
        StopKnockback();
        PrepareKnockback();
        _knockback!.Begin(velocity);
        _knockbackHandle = StartRoutine(_knockback, _knockbackRun);
        _knockbackRun = _knockbackHandle ?? _knockbackRun;
    }

    /// <summary>
    /// Makes the push's routine and, while the body is active, its handle, by one run that ends at once: the
    /// first hit in play then starts nothing new.
    /// </summary>
    private void PrepareKnockback()
    {
        if (_knockback is not null)
            return;
        _knockback = new KnockbackRoutine(this);
        if (SceneObject.ActiveInHierarchy)
            _knockbackRun = StartRoutine(_knockback);
    }

    /// <summary>Deactivation stops routines; the handle must not outlive them.</summary>
    protected override void OnDisable() => _knockbackHandle = null;

    private void StopKnockback()
    {
        if (_knockbackHandle is null)
            return;
        StopRoutine(_knockbackHandle);
        _knockbackHandle = null;
    }

    /// <summary>One reusable routine per body, run in one reused handle, so a hit allocates nothing.</summary>
    private sealed class KnockbackRoutine(CharacterPhysics owner) : IEnumerator
    {
        private Vector3 _velocity;
        private float _t;
        private bool _started;
        private bool _pushing;

        public object? Current => s_waitForPhysicsStep;

        public void Begin(Vector3 velocity)
        {
            _velocity = Vector3.Normalize(velocity) * KNOCKBACK_SPEED;
            _t = 0f;
            _started = false;
            _pushing = true;
        }

        public bool MoveNext()
        {
            if (!_pushing)
                return false;
            if (!_started)
            {
                _started = true;
                return true;
            }

            float step = Time.FixedDeltaTime;
            var body = owner._rigidbody;
            // The push is the same in open ground; a wall or a body in its way stops it short instead of having it placed inside.
            body.MovePosition(body.Position + owner.SweptDisplacement(_velocity * step * (1f - _t)));
            _t += step / KNOCKBACK_DURATION;
            if (_t < 1f)
                return true;
            owner._knockbackHandle = null;
            _pushing = false;
            return false;
        }

        public void Reset() => _started = false;
    }
}
