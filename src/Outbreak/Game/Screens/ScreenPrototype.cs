using Outbreak.Core.Singletons;
using Outbreak.Game.Definitions;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Input;

namespace Outbreak.Game.Screens;

/// <summary>A splash screen that moves on to the developer menu after 4 seconds, or after 1 second on a touch or key.</summary>
public sealed class ScreenPrototype : ScreenBase
{
    public const float TIME_TO_SHOW_MAX = 4f;
    public const float TIME_TO_SHOW_MIN = 1f;

    private float _showTimer;

    public float _pShowTimer => _showTimer;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        _showTimer = 0f;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _showTimer += Time.DeltaTime;
        bool input = Input.TouchCount > 0 || Input.AnyKey;
        if ((_showTimer > TIME_TO_SHOW_MAX || (_showTimer > TIME_TO_SHOW_MIN && input)) && Facades<ScreenFacade>.Instance is { } facade)
        {
            facade.ShowScreen(GlobalDefines.NAME_SCREEN_DEV_FRONT_END, true, true, null);
        }
    }
}
