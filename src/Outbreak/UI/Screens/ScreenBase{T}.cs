using Platform.Core;

namespace Outbreak.UI.Screens;

/// <summary>A screen that keeps its registered instance in a static, typed accessor.</summary>
public class ScreenBase<T> : ScreenBase
    where T : ScreenBase<T>
{
    private sealed class Slot
    {
        public T? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    /// <summary>The screen registered last; none before registration.</summary>
    public static T? _pInstance => _sSlot.Value._instance;

    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        _sSlot.Value._instance = (T)this;
    }
}
