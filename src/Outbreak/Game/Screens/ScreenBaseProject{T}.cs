using Outbreak.UI.Screens;

namespace Outbreak.Game.Screens;

/// <summary>A game screen that keeps its registered instance in a static, typed accessor.</summary>
public class ScreenBaseProject<T> : ScreenBaseProject
    where T : ScreenBaseProject<T>
{
    /// <summary>The screen the screen manager registered last; none before registration.</summary>
    public static T? _pInstance => RegisteredScreen<T>.Instance;

    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        RegisteredScreen<T>.Register((T)this);
    }
}
