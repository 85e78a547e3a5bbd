using Platform.Core;

namespace Platform.Device;

/// <summary>
/// Where the application's pause, resume, focus and quit come from on the desktop: the window host
/// reports its state each frame (minimised, focused) and its close; tests call the operations directly.
/// Each change reaches the behaviours through the runtime, once per transition.
/// </summary>
public sealed class ApplicationEvents
{
    private readonly Runtime _runtime;
    private bool _paused;
    private bool _focused = true;

    public ApplicationEvents(Runtime runtime) => _runtime = runtime;

    public bool IsPaused => _paused;

    public bool IsFocused => _focused;

    /// <summary>The window's state as the host polls it; minimising pauses and restoring resumes. A
    /// pause comes after the focus loss that goes with it, and the resume before the focus returns.</summary>
    public void Report(bool minimised, bool focused)
    {
        if (!focused)
            SetFocused(false);
        SetPaused(minimised);
        if (focused)
            SetFocused(true);
    }

    public void Pause() => SetPaused(true);

    public void Resume() => SetPaused(false);

    public void LoseFocus() => SetFocused(false);

    public void GainFocus() => SetFocused(true);

    /// <summary>The window was closed or the process ends; delivered at most once by the runtime.</summary>
    public void Quit() => _runtime.SendApplicationQuit();

    private void SetPaused(bool paused)
    {
        if (paused == _paused)
            return;
        _paused = paused;
        _runtime.SendApplicationPause(paused);
    }

    private void SetFocused(bool focused)
    {
        if (focused == _focused)
            return;
        _focused = focused;
        _runtime.SendApplicationFocus(focused);
    }
}
