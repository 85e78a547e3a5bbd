using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Cameras;

/// <summary>The scene's game camera: a slow sway on the title screen, a following view in a match. The camera work fills in the motion.</summary>
public partial class CameraController : Behaviour
{
    public enum eMode
    {
        UNKNOWN = 0,
        MENU = 1,
        GAMEPLAY = 2,
    }

    private static readonly SceneInstance<CameraController> s_instance = new();
    private eMode _mode = eMode.UNKNOWN;

    public static CameraController? _pInstance => s_instance.Value;

    /// <summary>Written by the match flow: MENU on the title screen, GAMEPLAY when a match starts.</summary>
    public eMode _pMode
    {
        get => _mode;
        set
        {
            if (value == _mode)
                return;
            eMode old = _mode;
            _mode = value;
            OnModeChanged(old, value);
        }
    }

    protected override void OnCreate() => s_instance.Set(this);

    protected override void OnDestroy() => s_instance.Clear(this);

    protected virtual void OnModeChanged(eMode from, eMode to)
    {
    }
}
