using System.Numerics;
using Platform.Physics;

namespace Outbreak.Game.Characters;

public partial class CharacterPhysics
{
    /// <summary>How far a body moved by hand stays from what stands in its way.</summary>
    public const float SWEEP_SKIN = 0.02f;

    /// <summary>The thin core along a body's axis that is swept to keep a body pressed into a wall from going deeper.</summary>
    private const float SWEEP_CORE_RADIUS = 0.001f;

    /// <summary>A displacement stopped by a face goes on along it at most this many times.</summary>
    private const int SWEEP_SLIDES = 3;

    private const float SWEEP_MIN_DISTANCE = 1e-5f;

    /// <summary>A face met more glancingly than this stops the body where it is, and the rest of the push goes along it.</summary>
    private const float SWEEP_MIN_FACING = 1e-3f;

    private CapsuleCollider? _capsule;

    /// <summary>
    /// How much of <paramref name="displacement"/> the body can be moved by hand without being carried into or
    /// through what it collides with: it stops a skin short of the first face in its way and goes on along that
    /// face with what is left. In open ground the displacement comes back whole. Other bodies count as well as
    /// the world: a body placed inside a neighbour that stands against a wall is pushed apart from it by the
    /// solver, and that drives the neighbour into the wall and, in a crowd, through it.
    /// </summary>
    public Vector3 SweptDisplacement(Vector3 displacement)
    {
        if (_capsule is null || !_capsule.SceneObject.ActiveInHierarchy)
            return displacement;
        _capsule.GetWorldSegment(out var point1, out var point2, out float radius);
        int solids = Physics.GetLayerCollisionMask(_capsule.SceneObject.Layer);
        var moved = Vector3.Zero;
        var remaining = displacement;
        for (int slide = 0; slide < SWEEP_SLIDES; slide++)
        {
            float length = remaining.Length();
            if (!(length > SWEEP_MIN_DISTANCE))
                break;
            var direction = remaining / length;
            float allowed = ClearDistance(point1 + moved, point2 + moved, radius, direction, length, solids, out var face);
            moved += direction * allowed;
            if (allowed >= length)
                break;
            remaining -= direction * allowed;
            remaining -= face * MathF.Min(0f, Vector3.Dot(remaining, face));
        }

        return moved;
    }

    /// <summary>
    /// How far along <paramref name="direction"/>, up to <paramref name="length"/>, the capsule goes before its
    /// surface comes a skin from a face, and that face's normal. Two sweeps: the capsule less its skin finds the
    /// faces it is clear of or merely touches; a body already pressed deeper than its skin into something
    /// overlaps it at the start, which that sweep does not see, so its thin core is swept too and the body
    /// stops before it would go deeper.
    /// </summary>
    private static float ClearDistance(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float length, int solids, out Vector3 face)
    {
        float allowed = length;
        face = Vector3.Zero;
        float shell = MathF.Max(radius - SWEEP_SKIN, SWEEP_CORE_RADIUS);
        if (Physics.CapsuleCast(point1, point2, shell, direction, out var hit, length + 2f * SWEEP_SKIN, solids, QueryTriggerInteraction.Ignore))
        {
            // The shell touches where the surface is a skin deep: back off to a skin clear.
            allowed = ShortOf(hit, direction, 2f * SWEEP_SKIN);
            face = hit.Normal;
        }

        float core = MathF.Min(SWEEP_CORE_RADIUS, radius);
        if (Physics.CapsuleCast(point1, point2, core, direction, out var coreHit, length + radius + SWEEP_SKIN, solids, QueryTriggerInteraction.Ignore))
        {
            float clear = ShortOf(coreHit, direction, radius - core + SWEEP_SKIN);
            if (clear < allowed)
            {
                allowed = clear;
                face = coreHit.Normal;
            }
        }

        return MathF.Min(allowed, length);
    }

    /// <summary>How far the swept shape may go to stay <paramref name="gap"/> from the hit face, measured across the face.</summary>
    private static float ShortOf(RaycastHit hit, Vector3 direction, float gap)
    {
        float facing = -Vector3.Dot(direction, hit.Normal);
        float back = facing > SWEEP_MIN_FACING ? gap / facing : float.PositiveInfinity;
        return MathF.Max(0f, hit.Distance - back);
    }
}
