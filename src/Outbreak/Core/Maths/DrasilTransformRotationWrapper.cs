/*
 * Presents a transform's world rotation through IRotation3D; no rotation is kept here, so reads
 * follow the transform and every setter replaces its whole rotation.
 */
using System.Numerics;
using Platform.Scenes;

namespace Outbreak.Core.Maths;

/// <summary>A scene transform's world rotation seen as an <see cref="IRotation3D"/>.</summary>
public sealed class DrasilTransformRotationWrapper : IRotation3D
{
    private readonly Transform _transform;

    public DrasilTransformRotationWrapper(Transform t) => _transform = t;

    public Quaternion _pQuaternion
    {
        get => _transform.Rotation;
        set => _transform.Rotation = value;
    }

    public Vector3 _pRight
    {
        get => _transform.Right;
        // One direction leaves the roll about it open, so the transform's present Up goes in as
        // the second axis.
        set => _transform.Rotation = Rotation3d.WithRight(value, _transform.Up);
    }

    public Vector3 _pUp
    {
        get => _transform.Up;
        set => _transform.Rotation = Rotation3d.WithUp(value, _transform.Right);
    }

    public Vector3 _pForward
    {
        get => _transform.Forward;
        set => _transform.Rotation = Rotation3d.WithForward(value, _transform.Up);
    }
}
