using Outbreak.UI.Screens;
using Platform.Animation;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>
/// The game's screen base: fits an inner rectangle to the phone's safe area (when shown and whenever the
/// safe area changes), reclaims memory on every show, and plays button animations.
/// </summary>
public class ScreenBaseProject : ScreenBase
{
    /// <summary>Fitted to the safe area; without it the screen ignores the safe area.</summary>
    [Authored] public RectTransform? _screenSafeRect;
    [Authored] public string _nameForAnalytics = string.Empty;

    private Rect _lastSafeArea = new(0f, 0f, 0f, 0f);

    public string _pNameForAnalytics => _nameForAnalytics;

    public bool _pUseSafeArea => _screenSafeRect != null;

    /// <summary>The device's current safe area in pixels from the bottom-left.</summary>
    public static Rect GetSafeArea() => Screen.SafeArea;

    /// <summary>Plays the animation and returns its clip's length in seconds; 0 without one.</summary>
    public static float PlayButtonAnimation(ClipPlayer? animation)
    {
        if (animation == null)
        {
            return 0f;
        }

        animation.Play();
        return animation.Clip?.Length ?? 0f;
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        ApplySafeArea();
        // A screen change is the moment a frame hitch goes unnoticed, so garbage from the last screen goes now.
        GC.Collect();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        ApplySafeArea();
    }

    private void ApplySafeArea()
    {
        if (_screenSafeRect == null)
        {
            return;
        }

        var safeArea = GetSafeArea();
        if (safeArea == _lastSafeArea)
        {
            return;
        }

        float width = Screen.Width;
        float height = Screen.Height;
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        _lastSafeArea = safeArea;
        _screenSafeRect.AnchorMin = new System.Numerics.Vector2(safeArea.X / width, safeArea.Y / height);
        _screenSafeRect.AnchorMax = new System.Numerics.Vector2(safeArea.XMax / width, safeArea.YMax / height);
    }
}
