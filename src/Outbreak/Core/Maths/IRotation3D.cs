using System.Numerics;

namespace Outbreak.Core.Maths;

/// <summary>Anything whose rotation can be read and written as a quaternion or as its three axes.</summary>
public interface IRotation3D
{
    Quaternion _pQuaternion { get; set; }

    Vector3 _pRight { get; set; }

    Vector3 _pUp { get; set; }

    Vector3 _pForward { get; set; }
}
