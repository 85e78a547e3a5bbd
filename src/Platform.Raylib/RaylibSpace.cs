using System.Numerics;
using EngineColor = Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// The one place where our conventions meet the drawing library's. Our matrices are row-vector
/// (point * matrix) and raylib's are column-vector, so every matrix crosses transposed. Our world and
/// camera space are left-handed; the projection (CameraProjection.Perspective) already takes
/// left-handed camera space straight to clip space, so raylib never sees a world coordinate it would
/// read as right-handed and nothing is mirrored. Screen points are ours from the bottom-left and
/// raylib's from the top-left: <see cref="FlipY"/> converts both ways. Our triangles wind clockwise
/// seen from their front (see MeshBuilder), and since nothing is mirrored on the way to the screen they
/// are clockwise on screen too: culling back faces removes GL's counter-clockwise "front" faces.
/// </summary>
internal static class RaylibSpace
{
    /// <summary>The cull mode that removes our back faces (<see cref="MirroredBackFaces"/> under a mirroring matrix).</summary>
    public const int BackFaces = Rendering.RlglNative.CullCounterClockwise;

    /// <summary>A matrix that mirrors turns every triangle's winding, so its back faces are the other ones.</summary>
    public const int MirroredBackFaces = Rendering.RlglNative.CullClockwise;

    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    public static RlColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Top-left y to bottom-left y (and back) in a window <paramref name="height"/> pixels high.</summary>
    public static float FlipY(float y, float height) => height - y;
}
