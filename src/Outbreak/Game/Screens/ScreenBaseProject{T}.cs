using Platform.Core;

namespace Outbreak.Game.Screens;

/// <summary>A game screen that keeps its registered instance in a static, typed accessor.</summary>
public class ScreenBaseProject<T> : ScreenBaseProject
    where T : ScreenBaseProject<T>
{
    private sealed class Slot
    {
        public T? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    /// <summary>The screen the screen manager registered last; none before registration.</summary>
    public static T? _pInstance => _sSlot.Value._instance;

    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        _sSlot.Value._instance = (T)this;
    }
}
