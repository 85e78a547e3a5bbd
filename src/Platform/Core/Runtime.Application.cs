using Platform.Scenes;

namespace Platform.Core;

public sealed partial class Runtime
{
    /// <summary>Raised after <c>OnApplicationQuit</c> reached the behaviours (the preference store saves here).</summary>
    public event Action? Quitting;

    /// <summary>True once someone asked the application to quit; the window host ends its loop.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>The application's frame rate for the window host; see <see cref="Application.TargetFrameRate"/>.</summary>
    public int TargetFrameRate { get; set; } = Application.HostFrameRate;

    /// <summary>Delivers <c>OnApplicationPause</c> to every enabled behaviour that overrides it; called by the window host or tests.</summary>
    public void SendApplicationPause(bool paused) => InvokeFlagHooks(HookListKind.ApplicationPause, paused);

    /// <summary>Delivers <c>OnApplicationFocus</c> to every enabled behaviour that overrides it.</summary>
    public void SendApplicationFocus(bool focused) => InvokeFlagHooks(HookListKind.ApplicationFocus, focused);

    /// <summary>
    /// Delivers <c>OnApplicationQuit</c> once to every enabled behaviour that overrides it, then raises
    /// <see cref="Quitting"/>. Objects stay alive: the host may still read them (a final screenshot).
    /// </summary>
    public void SendApplicationQuit()
    {
        if (_quitSent)
            return;
        _quitSent = true;
        InvokeHooks(HookListKind.ApplicationQuit);
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private bool _quitSent;

    private void InvokeFlagHooks(HookListKind kind, bool flag)
    {
        var list = _hookLists[(int)kind];
        list.Compact();
        var count = list.Count;
        for (var i = 0; i < count; i++)
            list[i]?.InvokeApplicationFlag(kind, flag);
    }
}
