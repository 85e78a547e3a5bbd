using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Screens;

/// <summary>
/// Shows the main camera's picture in this rectangle only, so the scene stays out of the panels around
/// it however translucent they are. While enabled the camera draws into the rectangle's part of the
/// screen, with its field of view narrowed in proportion, so the scene keeps the size it has on the
/// whole screen and the point the camera looks at sits in the rectangle's middle. Disabled, it gives
/// the camera back the whole screen and its own field of view.
/// </summary>
public sealed class ScenePreview : Behaviour
{
    private Camera? _camera;
    private float _wholeScreenFieldOfView;
    private float _previewFieldOfView = float.NaN;

    protected override void OnEnable() => Frame();

    /// <summary>After the camera's follow: the rectangle as laid out, the camera as it is this frame.</summary>
    protected override void OnLateUpdate() => Frame();

    protected override void OnDisable() => Release();

    private void Frame()
    {
        var camera = Camera.Main;
        if (!ReferenceEquals(camera, _camera))
        {
            Release();
            _camera = camera;
        }

        if (camera is null || SceneObject.GetComponent<RectTransform>() is not { } rect || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        // A field of view the camera was given by anyone else is its new whole-screen one.
        if (camera.FieldOfView != _previewFieldOfView)
        {
            _wholeScreenFieldOfView = camera.FieldOfView;
        }

        var r = rect.GetScreenRect();
        camera.Rect = new Rect(r.X / Screen.Width, r.Y / Screen.Height, r.Width / Screen.Width, r.Height / Screen.Height);
        float share = camera.PixelRect.Height / Screen.Height;
        float half = MathF.Atan(MathF.Tan(_wholeScreenFieldOfView * MathF.PI / 360f) * share);
        camera.FieldOfView = half * 360f / MathF.PI;
        _previewFieldOfView = camera.FieldOfView;
    }

    private void Release()
    {
        if (EngineObject.IsAlive(_camera))
        {
            _camera.Rect = new Rect(0f, 0f, 1f, 1f);
            if (_camera.FieldOfView == _previewFieldOfView)
            {
                _camera.FieldOfView = _wholeScreenFieldOfView;
            }
        }

        _camera = null;
        _previewFieldOfView = float.NaN;
    }
}
