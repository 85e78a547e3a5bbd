using System.Numerics;
using Outbreak.Core;
using Outbreak.Game.Cameras;
using Outbreak.UI.Screens;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>
/// An arrow at the edge of its container that points to a world target while the target is off screen,
/// fading in and out over <see cref="FADE_DURATION"/>. It is placed after each frame, once the camera has moved.
/// </summary>
public class HUDOffScreenMarker : Behaviour
{
    /// <summary>What a marker points at.</summary>
    public interface IOffscreenMarkerTarget
    {
        Vector3 _pPosition { get; }

        /// <summary>Whether the marker may show at all.</summary>
        bool _pIsVisible { get; }
    }

    public const float FADE_DURATION = 0.2f;

    [Authored] public Transform? _pointer;
    [Authored] public CanvasGroup? _canvasGroup;
    [Authored] public ClipPlayer? _animToShowOnAppear;

    private Rect _halfSize;
    private bool _wasTargetVisible;
    private Transform? _containerScreen;
    private Rect _containerRectRelativeToScreen;
    private IOffscreenMarkerTarget? _target;
    private RectTransform? _container;

    public IOffscreenMarkerTarget? _pTarget
    {
        get => _target;
        set
        {
            var old = _target;
            _target = value;
            if (!ReferenceEquals(old, value))
            {
                OnTargetSet(value);
            }
        }
    }

    /// <summary>The rectangle the marker keeps to; its place in its screen's space is taken when set.</summary>
    public RectTransform? _pContainer
    {
        get => _container;
        set
        {
            _container = value;
            _containerScreen = value?.SceneObject.GetComponentInParent<ScreenBase>(true)?.Transform;
            if (value == null || _containerScreen == null)
            {
                return;
            }

            var r = value.Rect;
            var min = r.Min.TransformFromTo(value.Transform, _containerScreen) + Vector2.One;
            var max = r.Max.TransformFromTo(value.Transform, _containerScreen) - Vector2.One;
            _containerRectRelativeToScreen = Rect.FromMinMax(min, max);
        }
    }

    public float _pAlpha => _canvasGroup?.Alpha ?? 1f;

    /// <summary>Called when a different target is set.</summary>
    protected virtual void OnTargetSet(IOffscreenMarkerTarget? target)
    {
    }

    protected override void OnCreate()
    {
        SetAlpha(0f);
        if (SceneObject.GetComponent<RectTransform>() is { } own)
        {
            var r = own.Rect;
            var scale = Transform.LocalScale;
            _halfSize = new Rect(r.X, r.Y, r.Width * 0.5f * scale.X, r.Height * 0.5f * scale.Y);
        }
    }

    protected override void OnEnable() => SetAlpha(0f);

    protected override void OnLateUpdate()
    {
        if (_target == null)
        {
            return;
        }

        bool isVisible = _target._pIsVisible;
        bool shown = isVisible && Place(_target._pPosition);
        float step = Time.DeltaTime / FADE_DURATION;
        float alpha = _pAlpha;
        SetAlpha(shown ? MathF.Min(1f, alpha + step) : MathF.Max(0f, alpha - step));
        if (shown && _animToShowOnAppear != null && isVisible && !_wasTargetVisible)
        {
            ScreenAnimations.Replay(_animToShowOnAppear);
            SetAlpha(1f);
        }

        _wasTargetVisible = isVisible;
    }

    /// <summary>Puts the marker on the container's edge towards the target; false while the target is in view.</summary>
    private bool Place(Vector3 worldPosition)
    {
        var camera = GameCamera();
        if (camera == null || _containerScreen == null || _container == null
            || _containerScreen.SceneObject.GetComponent<RectTransform>() is not { } screenRect)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(worldPosition);
        float vx = Math.Clamp(v.X, 0f, 1f);
        float vy = Math.Clamp(v.Y, 0f, 1f);
        if (v.Z <= 0f)
        {
            vx = -vx;
            vy = -vy;
        }

        var s = screenRect.Rect;
        var p = new Vector2(s.XMin + s.Width * Math.Clamp(vx, 0f, 1f), s.YMin + s.Height * Math.Clamp(vy, 0f, 1f));
        var inner = _containerRectRelativeToScreen;
        if (inner.Contains(p))
        {
            return false;
        }

        var c = new Vector2(
            ClampOrCentre(p.X, inner.XMin + _halfSize.Width, inner.XMax - _halfSize.Width),
            ClampOrCentre(p.Y, inner.YMin + _halfSize.Height, inner.YMax - _halfSize.Height));
        var local = c.TransformFromTo(_containerScreen, _container.Transform);
        Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
        if (_pointer != null)
        {
            _pointer.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(p.Y - c.Y, p.X - c.X) * (180f / MathF.PI));
        }

        return true;
    }

    /// <summary>Math.Clamp throws when the marker is wider than the container; it then sits in the middle.</summary>
    private static float ClampOrCentre(float value, float min, float max) =>
        min <= max ? Math.Clamp(value, min, max) : (min + max) * 0.5f;

    private static Camera? GameCamera() => CameraController._pInstance?._pCamera;

    private void SetAlpha(float alpha)
    {
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = alpha;
        }
    }
}
