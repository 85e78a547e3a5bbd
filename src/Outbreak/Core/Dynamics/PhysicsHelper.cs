using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Outbreak.Core.Dynamics;

/// <summary>
/// Small physics routines. In the impulse formulas body A receives the impulse J and body B the
/// opposite -J along one contact direction; inverse masses are 0 for immovable bodies.
/// </summary>
public static class PhysicsHelper
{
    /// <summary>The impulse after which velA - velB equals the wanted speed delta.</summary>
    public static float CalculateRequiredImpulse(float invMassA, float invMassB, float velA, float velB, float wantSpeedDelta) =>
        (wantSpeedDelta - (velA - velB)) / (invMassA + invMassB);

    /// <summary>The impulse that reverses the relative velocity, scaled by bounce.</summary>
    public static float CalculateCollisionImpulse(float invMassA, float invMassB, float velA, float velB, float bounce)
    {
        var relative = velA - velB;
        return (-relative * bounce - relative) / (invMassA + invMassB);
    }

    /// <summary>The impulse that stops the relative motion, within ±maxImpulse.</summary>
    public static float CalculateBrakingImpulse(float invMassA, float invMassB, float velA, float velB, float maxImpulse)
    {
        var impulse = (velB - velA) / (invMassA + invMassB);
        if (impulse < -maxImpulse)
        {
            return -maxImpulse;
        }

        return impulse > maxImpulse ? maxImpulse : impulse;
    }

    public static float CalculateFrictionImpulse(float invMassA, float invMassB, float velA, float velB, float normalImpulse, float frictionCoeff) =>
        CalculateBrakingImpulse(invMassA, invMassB, velA, velB, MathF.Abs(normalImpulse * frictionCoeff));

    /// <summary>
    /// Overlap of two boxes: the smallest of the six overlap depths and the direction in which A
    /// must move by it to stop overlapping B (ties go to y, then x, then z). Touching counts.
    /// </summary>
    public static bool DoBoundsCollisionTest(Bounds boundsA, Bounds boundsB, out Vector3 normal, out float penetration)
    {
        Vector3 aMin = boundsA.Min, aMax = boundsA.Max, bMin = boundsB.Min, bMax = boundsB.Max;
        Span<float> depths = [bMax.Y - aMin.Y, aMax.Y - bMin.Y, aMax.X - bMin.X, bMax.X - aMin.X, bMax.Z - aMin.Z, aMax.Z - bMin.Z];
        ReadOnlySpan<Vector3> directions = [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

        penetration = depths[0];
        for (var i = 1; i < depths.Length; i++)
        {
            penetration = MathF.Min(penetration, depths[i]);
        }

        normal = Vector3.Zero;
        for (var i = 0; i < depths.Length; i++)
        {
            if (depths[i] == penetration)
            {
                normal = directions[i];
                break;
            }
        }

        return penetration >= 0f;
    }

    /// <summary>
    /// The distance, in lengths of rayDir, at which a ray meets a circle; a near crossing behind
    /// the start by at most the radius counts as a hit at 0.
    /// </summary>
    public static bool DoRayCircleTest(Vector2 rayStart, Vector2 rayDir, Vector2 circlePos, float circleRadius, out float rayHitDist)
    {
        var d = rayStart - circlePos;
        var a = rayDir.LengthSquared();
        var b = 2f * Vector2.Dot(d, rayDir);
        var c = d.LengthSquared() - circleRadius * circleRadius;
        if (!MathHelper.SolveQuadratic(a, b, c, out var r1, out var r2))
        {
            rayHitDist = 0f;
            return false;
        }

        var t = MathF.Min(r1, r2);
        rayHitDist = t;
        if (t < -circleRadius)
        {
            return false;
        }

        if (t < 0f)
        {
            rayHitDist = 0f;
        }

        return true;
    }

    /// <summary>
    /// Every joint on an active object of the loaded scenes whose layer is in the mask, with the
    /// rigid body of the joint's own object (none when it has none) at the same index.
    /// </summary>
    public static void GetJointsAndTheirRigidbodies(out List<Joint> joints, out List<Rigidbody?> rigidbodies, int layerMask)
    {
        joints = [.. EngineObject.FindAllByType<Joint>()];
        rigidbodies = [.. new Rigidbody?[joints.Count]];
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            var owner = joints[i].SceneObject;
            if ((layerMask & (1 << owner.Layer)) != 0)
            {
                rigidbodies[i] = owner.GetComponent<Rigidbody>();
            }
            else
            {
                joints.RemoveAt(i);
                rigidbodies.RemoveAt(i);
            }
        }
    }
}
