using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Maths;

/// <summary>
/// A rotation that keeps its three axes beside its quaternion, so that rotating a vector is a
/// weighted sum of the axes. The axes always match the quaternion.
/// </summary>
public struct Rotation3d
{
    public const string LOG_TAG = "[Rotation3d] ";

    private Vector3 _right;
    private Vector3 _up;
    private Vector3 _forward;
    private Quaternion _quat;

    public Rotation3d(Quaternion quat)
    {
        this = default;
        _pQuaternion = quat;
    }

    /// <summary>The world rotation of a scene transform.</summary>
    public Rotation3d(Transform transform)
        : this(transform.Rotation)
    {
    }

    public Quaternion _pQuaternion
    {
        readonly get => _quat;
        set
        {
            _quat = value;
            MathHelper.GetAxesFromQuaternion(_quat, out _right, out _up, out _forward);
        }
    }

    public Vector3 _pRight
    {
        readonly get => _right;
        set => _pQuaternion = WithRight(value, _up);
    }

    public Vector3 _pUp
    {
        readonly get => _up;
        set => _pQuaternion = WithUp(value, _right);
    }

    public Vector3 _pForward
    {
        readonly get => _forward;
        set => _pQuaternion = WithForward(value, _up);
    }

    private readonly Vector3 _pTransposedRight => new(_right.X, _up.X, _forward.X);

    private readonly Vector3 _pTransposedUp => new(_right.Y, _up.Y, _forward.Y);

    private readonly Vector3 _pTransposedForward => new(_right.Z, _up.Z, _forward.Z);

    /// <summary>Axis 0 right, 1 up, 2 forward; any other index gives the zero vector.</summary>
    public readonly Vector3 this[int i] => i switch
    {
        0 => _right,
        1 => _up,
        2 => _forward,
        _ => Vector3.Zero,
    };

    public readonly float this[int i, int j] => this[i][j];

    public void SetIdentity() => _pQuaternion = Quaternion.Identity;

    public readonly Vector3 RotateVector(Vector3 v) => v.X * _right + v.Y * _up + v.Z * _forward;

    public readonly Vector3 InverseRotateVector(Vector3 v) =>
        v.X * _pTransposedRight + v.Y * _pTransposedUp + v.Z * _pTransposedForward;

    public override readonly string ToString() =>
        $"[{VectorText.Of(_right)},{VectorText.Of(_up)},{VectorText.Of(_forward)}]";

    // Writing one axis rebuilds the whole rotation around it; the written axis comes back
    // normalised and the other two are made perpendicular to it.
    internal static Quaternion WithRight(Vector3 right, Vector3 currentUp)
    {
        var forward = Vector3.Cross(right, currentUp);
        return QuaternionMath.LookRotation(forward, Vector3.Cross(forward, right));
    }

    internal static Quaternion WithUp(Vector3 up, Vector3 currentRight) =>
        QuaternionMath.LookRotation(Vector3.Cross(currentRight, up), up);

    internal static Quaternion WithForward(Vector3 forward, Vector3 currentUp) =>
        QuaternionMath.LookRotation(forward, currentUp);
}
