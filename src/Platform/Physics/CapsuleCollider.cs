using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> with half spheres on both ends, <see cref="Height"/> long
/// from tip to tip, along the local axis chosen by <see cref="Direction"/> (0 = x, 1 = y, 2 = z). A height
/// below twice the radius gives a sphere. Axis and height can change at any time.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    [Authored]
    private float _radius = 0.5f;
    [Authored]
    private float _height = 2f;
    [Authored]
    private int _direction = 1;

    /// <summary>Radius in the object's local space; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; GeometryChanged(); }
    }

    /// <summary>Length from tip to tip, caps included, in the object's local space; 2 by default.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; GeometryChanged(); }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y (the default), 2 = z. Other values are refused with an error.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error("A capsule's direction is 0 (x), 1 (y) or 2 (z); \"" + Name + "\" keeps " + _direction, this);
                return;
            }
            _direction = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// The capsule where its transform places it: the world centres of its two end spheres and its world
    /// radius, scale included. After a physics step the transforms follow the bodies, so a caller that runs
    /// then (a routine waiting for the step) gets the pose the world holds. What a
    /// <see cref="Physics.CapsuleCast"/> of this capsule takes.
    /// </summary>
    public void GetWorldSegment(out Vector3 point1, out Vector3 point2, out float radius)
    {
        var (r, length) = Scaled(Vector3.Abs(Transform.LossyScale));
        var centre = Transform.TransformPoint(Center);
        var axis = Vector3.Transform(Vector3.UnitY, Transform.Rotation * AxisRotation) * (length * 0.5f);
        point1 = centre - axis;
        point2 = centre + axis;
        radius = r;
    }

    internal override Quaternion AxisRotation => _direction switch
    {
        0 => s_yToX,
        2 => s_yToZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        return new CapsuleShape(radius, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        var (radius, length) = Scaled(scale);
        capsule.Radius = radius;
        capsule.Length = length;
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var (along, across1, across2) = _direction switch
        {
            0 => (scale.X, scale.Y, scale.Z),
            2 => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        var radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(across1, across2), MinimumSize);
        var length = MathF.Max(MathF.Abs(_height) * along - 2 * radius, 0);
        return (radius, length);
    }
}
