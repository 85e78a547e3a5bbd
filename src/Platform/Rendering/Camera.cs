using System.Numerics;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// A perspective view of the scene from its scene object, looking along the object's forward (+z)
/// axis. Screen points are pixels from the bottom-left corner of the screen; viewport points are 0..1
/// across the camera's own part of the screen (<see cref="Rect"/>); both carry the depth in front of the
/// camera (world units) as z. Enabled cameras draw in increasing <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    [Authored]
    private float _fieldOfView = 60f;

    [Authored]
    private Rect _rect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? Main
    {
        get
        {
            // By index: the list is read through its interface, whose enumerator would be allocated on every call.
            var cameras = RenderWorld.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static Camera[] AllCameras => [.. RenderWorld.Current.Cameras.OrderBy(c => c.Depth)];

    /// <summary>Vertical field of view in degrees, kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    [field: Authored]
    public float NearClipPlane { get; set; } = 0.3f;

    [field: Authored]
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The colour the view is cleared to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    [field: Authored]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    [field: Authored]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Drawing order among cameras: lower first, so higher ones draw on top.</summary>
    [field: Authored]
    public float Depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    [field: Authored]
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The part of the screen the camera draws into, as fractions of the screen from its bottom-left
    /// corner: (0, 0, 1, 1), the default, is the whole screen. Nothing is drawn, not even the clear, outside
    /// it, and the projection fills it. Kept inside the screen.
    /// </summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Math.Clamp(value.XMin, 0f, 1f), y0 = Math.Clamp(value.YMin, 0f, 1f);
            _rect = Rect.MinMax(x0, y0, Math.Clamp(value.XMax, x0, 1f), Math.Clamp(value.YMax, y0, 1f));
        }
    }

    /// <summary><see cref="Rect"/> in pixels from the screen's bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Math.Max(Screen.Width, 1), h = Math.Max(Screen.Height, 1);
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    public int PixelWidth => Math.Max((int)MathF.Round(PixelRect.Width), 1);

    public int PixelHeight => Math.Max((int)MathF.Round(PixelRect.Height), 1);

    /// <summary>Width over height of the view.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    public Matrix4x4 WorldToCameraMatrix => CameraProjection.WorldToCamera(Transform.Position, Transform.Rotation);

    public Matrix4x4 CameraToWorldMatrix => CameraProjection.CameraToWorld(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => CameraProjection.Perspective(_fieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Vector3 WorldToViewportPoint(Vector3 world) =>
        CameraProjection.WorldToViewport(world, WorldToCameraMatrix, _fieldOfView, Aspect);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        CameraProjection.ViewportToWorld(viewport, CameraToWorldMatrix, _fieldOfView, Aspect);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new(r.X + viewport.X * PixelWidth, r.Y + viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new((screen.X - r.X) / PixelWidth, (screen.Y - r.Y) / PixelHeight, screen.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport) =>
        CameraProjection.ViewportRay(new Vector2(viewport.X, viewport.Y), CameraToWorldMatrix, _fieldOfView, Aspect, NearClipPlane);

    /// <summary>The ray from the near plane through a screen point (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Fills <paramref name="planes"/> with the view volume: left, right, bottom, top, near, far.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => CameraProjection.FrustumPlanes(WorldToCameraMatrix * ProjectionMatrix, planes);

    /// <summary>True unless the box is wholly outside one of the six planes of the view volume.</summary>
    public bool IsInView(Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[6];
        CalculateFrustumPlanes(planes);
        return CameraProjection.TestPlanesAabb(planes, bounds);
    }

    /// <summary>True when this camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Registers the camera for drawing.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Stops drawing with this camera.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
