using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The camera's projection math as pure functions, shared by <see cref="Camera"/> and the window host
/// so that what is drawn and what world-to-screen reports always agree. Camera space is left-handed
/// like the world (x right, y up, z forward = depth); clip space is the usual one of -w..w on each axis.
/// Matrices are row-vector (point * matrix), as everywhere in System.Numerics.
/// </summary>
public static class CameraProjection
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>World to camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>; scale is ignored.</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Camera space to world space (the inverse of <see cref="WorldToCamera"/>).</summary>
    public static Matrix4x4 CameraToWorld(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Perspective projection from camera space to clip space: depth <paramref name="near"/> maps to
    /// -w and <paramref name="far"/> to +w; <paramref name="verticalFovDegrees"/> spans the view's height.
    /// </summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * DegToRad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>
    /// Viewport point (0..1 across the view from the bottom-left) of a world point, with the depth in
    /// front of the camera in world units as z. A point behind the camera (negative depth) projects
    /// mirrored, as the plain division gives; callers that care test z.
    /// </summary>
    public static Vector3 WorldToViewport(Vector3 world, Matrix4x4 worldToCamera, float verticalFovDegrees, float aspect)
    {
        Vector3 c = Vector3.Transform(world, worldToCamera);
        float f = 1f / MathF.Tan(verticalFovDegrees * DegToRad * 0.5f);
        float x = c.X * f / aspect / c.Z;
        float y = c.Y * f / c.Z;
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public static Vector3 ViewportToWorld(Vector3 viewport, Matrix4x4 cameraToWorld, float verticalFovDegrees, float aspect)
    {
        float tan = MathF.Tan(verticalFovDegrees * DegToRad * 0.5f);
        float depth = viewport.Z;
        var c = new Vector3((viewport.X * 2f - 1f) * tan * aspect * depth, (viewport.Y * 2f - 1f) * tan * depth, depth);
        return Vector3.Transform(c, cameraToWorld);
    }

    /// <summary>The ray from the near plane through viewport point (x, y), away from the camera.</summary>
    public static Ray ViewportRay(Vector2 viewport, Matrix4x4 cameraToWorld, float verticalFovDegrees, float aspect, float near)
    {
        Vector3 onNear = ViewportToWorld(new Vector3(viewport, near), cameraToWorld, verticalFovDegrees, aspect);
        Vector3 eye = cameraToWorld.Translation;
        return new Ray(onNear, onNear - eye);
    }

    /// <summary>
    /// The six planes of the view volume of <paramref name="worldToClip"/> in the order left, right,
    /// bottom, top, near, far; each normal points into the volume and is unit length.
    /// </summary>
    public static void FrustumPlanes(Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("Needs room for six planes.", nameof(planes));
        }

        var m = worldToClip;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(cw + cx);
        planes[1] = Normalised(cw - cx);
        planes[2] = Normalised(cw + cy);
        planes[3] = Normalised(cw - cy);
        planes[4] = Normalised(cw + cz);
        planes[5] = Normalised(cw - cz);
    }

    /// <summary>
    /// True unless the box lies wholly outside one of the planes. Conservative like every plane test:
    /// a box just beyond a frustum corner can report true.
    /// </summary>
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        Vector3 c = bounds.Center, e = bounds.Extents;
        foreach (var p in planes)
        {
            // The corner furthest along the plane's normal decides whether anything is inside.
            Vector3 n = p.Normal;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + p.D + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Normalised(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        return new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }
}
