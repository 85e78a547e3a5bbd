using System.Numerics;

namespace Outbreak.Core.Maths;

// Circle paths for a mover at an origin heading along its rotation's forward axis: the circle
// touches the heading at the origin and passes through the destination.
public static partial class MathHelper
{
    private const float UnboundedRadiusSpeed = 10000f;

    /// <summary>
    /// Radius of the circle tangent to the heading at the origin through the destination:
    /// the chord d subtends twice the heading angle θ, so r = d / (2 sin θ).
    /// </summary>
    public static float GetCircleRadius(Vector3 originPosition, Quaternion originRotation, Vector3 destinationPosition)
    {
        var toDestination = destinationPosition - originPosition;
        var heading = Vector3.Transform(Vector3.UnitZ, originRotation);
        var theta = AngleDegrees(heading, toDestination) * Deg2Rad;
        return MathF.Abs(toDestination.Length() / (2f * MathF.Sin(theta)));
    }

    /// <summary>The circle's centre lies to the side the destination turns toward.</summary>
    public static Vector3 GetCircleCenter(Vector3 originPosition, Quaternion originRotation, Vector3 destinationPosition)
    {
        var heading = Vector3.Transform(Vector3.UnitZ, originRotation);
        var up = Vector3.Transform(Vector3.UnitY, originRotation);
        var right = Vector3.Transform(Vector3.UnitX, originRotation);
        var side = Sign(GetAngle(heading, destinationPosition - originPosition, up));
        return originPosition + right * side * GetCircleRadius(originPosition, originRotation, destinationPosition);
    }

    /// <summary>Length of the arc from the origin to the destination; +∞ when the path is straight.</summary>
    public static float GetArcDistance(Vector3 originPosition, Quaternion originRotation, Vector3 destinationPosition)
    {
        var radius = GetCircleRadius(originPosition, originRotation, destinationPosition);
        if (!float.IsFinite(radius))
        {
            return float.PositiveInfinity;
        }

        var centre = GetCircleCenter(originPosition, originRotation, destinationPosition);
        return radius * TAU * AngleDegrees(originPosition - centre, destinationPosition - centre) / 360f;
    }

    public static float GetCircleRadius(float maxSpeed, float grip, float gravity) => MathF.Abs(maxSpeed * maxSpeed / (grip * gravity));

    public static float GetMaxSpeed(float radius, float grip, float gravity)
    {
        if (!float.IsFinite(radius))
        {
            radius = UnboundedRadiusSpeed;
        }

        return MathF.Sqrt(MathF.Abs(radius * grip * gravity));
    }

    public static float GetMaxSpeed(Vector3 originPosition, Quaternion originRotation, Vector3 destinationPosition,
        float destinationSpeed, float grip, float deceleration, float gravity)
    {
        var cornerSpeed = GetMaxSpeed(GetCircleRadius(originPosition, originRotation, destinationPosition), grip, gravity);
        var brakingSpeed = GetArcDistance(originPosition, originRotation, destinationPosition) * deceleration + destinationSpeed;
        return MathF.Max(1f, MathF.Min(cornerSpeed, brakingSpeed));
    }
}
