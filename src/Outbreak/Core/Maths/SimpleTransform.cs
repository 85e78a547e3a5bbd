/*
 * Carries points and directions between a local frame and its parent by rotating through axes
 * cached in the rotation, then adding the position. The inverse methods undo those steps in
 * reverse order, and directions leave the position out. Build values with a constructor or call
 * SetIdentity first: a default value has zero axes, so points collapse onto its position.
 */
using System.Numerics;
using Platform.Scenes;

namespace Outbreak.Core.Maths;

/// <summary>A position with a <see cref="Rotation3d"/>: a rigid transform outside the scene graph.</summary>
public struct SimpleTransform
{
    private Vector3 _position;
    private Rotation3d _rotation;

    public SimpleTransform(Vector3 position, Quaternion rotation)
    {
        _position = position;
        _rotation = new Rotation3d(rotation);
    }

    /// <summary>The world position and rotation of a scene transform.</summary>
    public SimpleTransform(Transform transform)
        : this(transform.Position, transform.Rotation)
    {
    }

    /// <summary>
    /// Copies the position and rotation at this moment, so later movement of the scene transform
    /// does not show in the result.
    /// </summary>
    public static implicit operator SimpleTransform(Transform transform) => new(transform);

    public Vector3 position
    {
        readonly get => _position;
        set => _position = value;
    }

    public Quaternion rotation
    {
        readonly get => _rotation._pQuaternion;
        set => _rotation._pQuaternion = value;
    }

    public readonly Vector3 right => _rotation._pRight;

    public readonly Vector3 up => _rotation._pUp;

    public readonly Vector3 forward => _rotation._pForward;

    public readonly Vector3 this[int i] => _rotation[i];

    public readonly float this[int i, int j] => _rotation[i, j];

    public void SetIdentity()
    {
        _position = Vector3.Zero;
        _rotation.SetIdentity();
    }

    public readonly Vector3 TransformPoint(Vector3 p) => _position + _rotation.RotateVector(p);

    public readonly Vector3 TransformDirection(Vector3 d) => _rotation.RotateVector(d);

    /// <summary>
    /// Subtracts the position before unrotating, the reverse of TransformPoint; the transposed axes
    /// undo the rotation only for a unit quaternion.
    /// </summary>
    public readonly Vector3 InverseTransformPoint(Vector3 p) => _rotation.InverseRotateVector(p - _position);

    public readonly Vector3 InverseTransformDirection(Vector3 d) => _rotation.InverseRotateVector(d);

    public override readonly string ToString() =>
        $"[{VectorText.Of(right)},{VectorText.Of(up)},{VectorText.Of(forward)},{VectorText.Of(_position)}]";
}
