namespace Outbreak.UI.Screens;

/// <summary>A screen that keeps its registered instance in a static, typed accessor.</summary>
public class ScreenBase<T> : ScreenBase
    where T : ScreenBase<T>
{
    /// <summary>The screen registered last; none before registration.</summary>
    public static T? _pInstance => RegisteredScreen<T>.Instance;

    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        RegisteredScreen<T>.Register((T)this);
    }
}
