/*
 * Maps 2D points between a local frame and its parent using two axes derived from the angle and
 * the mirror flag. Writes to either input go through RecomputeAxes, so the cached axes stay in
 * step, while the position can change freely. Transforms at exactly angle 0 without mirroring skip
 * the axes, which also lets a default value, whose axes are zero, act as the identity.
 */
using System.Globalization;
using System.Numerics;

namespace Outbreak.Core.Maths;

/// <summary>
/// A 2D position, angle (radians) and axes, with an optional mirrored (right-handed) mode in
/// which the x components of the axes change sign.
/// </summary>
public struct Transform2d
{
    private static readonly Transform2d _identity = new(Vector2.Zero, 0f);

    private Vector2 _xaxis;
    private Vector2 _yaxis;
    public Vector2 _position;
    private float _rotation;
    private bool _isRightHanded;

    public Transform2d(Vector2 position, float rotation)
    {
        // Clears the mirror flag before RecomputeAxes reads it, so a new value starts unmirrored.
        this = default;
        _position = position;
        _rotation = rotation;
        RecomputeAxes();
    }

    public static Transform2d Identity => _identity;

    public Vector2 Position
    {
        readonly get => _position;
        set => _position = value;
    }

    public float Rotation
    {
        readonly get => _rotation;
        set
        {
            _rotation = value;
            RecomputeAxes();
        }
    }

    public bool IsRightHanded
    {
        readonly get => _isRightHanded;
        set => _setIsRightHanded = value;
    }

    private bool _setIsRightHanded
    {
        set
        {
            _isRightHanded = value;
            RecomputeAxes();
        }
    }

    /// <summary>Writing true does nothing; writing false clears the angle.</summary>
    public bool IsRotated
    {
        // Compares exactly, and the angle is not wrapped, so a full turn of 2π still counts as
        // rotated.
        readonly get => _rotation != 0f;
        set
        {
            if (!value)
            {
                Rotation = 0f;
            }
        }
    }

    /// <summary>
    /// In mirrored mode this is the opposite of this[0]: at angle 0 _xaxis is (-1, 0) while Right
    /// is (1, 0).
    /// </summary>
    public readonly Vector2 Right => _isRightHanded ? -_xaxis : _xaxis;

    public readonly Vector2 Left => _isRightHanded ? _xaxis : -_xaxis;

    public readonly Vector2 Up => _yaxis;

    private readonly Vector2 _transposedXaxis => new(_xaxis.X, _yaxis.X);

    private readonly Vector2 _transposedYaxis => new(_xaxis.Y, _yaxis.Y);

    public readonly Vector2 this[int i] => i switch
    {
        0 => _xaxis,
        1 => _yaxis,
        _ => Vector2.Zero,
    };

    public readonly float this[int i, int j] => this[i][j];

    /// <summary>Back to the origin and angle 0; the mirrored mode stays as it was.</summary>
    public void SetIdentity()
    {
        _position = Vector2.Zero;
        Rotation = 0f;
    }

    private readonly bool IsFastPath => _rotation == 0f && !_isRightHanded;

    public readonly Vector2 TransformPoint(Vector2 p) =>
        IsFastPath ? _position + p : _position + p.X * _xaxis + p.Y * _yaxis;

    public readonly Vector2 TransformDirection(Vector2 d) => IsFastPath ? d : d.X * _xaxis + d.Y * _yaxis;

    public readonly Vector2 InverseTransformPoint(Vector2 p)
    {
        var q = p - _position;
        // The transposed axes invert the mapping because the axes are perpendicular unit vectors,
        // mirrored or not; the sum equals the dot products of q with _xaxis and _yaxis.
        return IsFastPath ? q : q.X * _transposedXaxis + q.Y * _transposedYaxis;
    }

    public readonly Vector2 InverseTransformDirection(Vector2 d) =>
        IsFastPath ? d : new Vector2(Vector2.Dot(d, _xaxis), Vector2.Dot(d, _yaxis));

    public override readonly string ToString() =>
        $"[{VectorText.Of(_position)},{_rotation.ToString(CultureInfo.InvariantCulture)}]";

    /// <summary>
    /// Mirroring negates x after the rotation: at angle π/2 the direction (1, 2) maps to about (-2,
    /// 1) unmirrored and (2, 1) mirrored.
    /// </summary>
    private void RecomputeAxes()
    {
        var c = MathF.Cos(_rotation);
        var s = MathF.Sin(_rotation);
        if (_isRightHanded)
        {
            _xaxis = new Vector2(-c, s);
            _yaxis = new Vector2(s, c);
        }
        else
        {
            _xaxis = new Vector2(c, s);
            _yaxis = new Vector2(-s, c);
        }
    }
}
