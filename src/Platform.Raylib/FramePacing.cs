using Platform.Core;

namespace Platform.Raylib;

/// <summary>
/// The window's frame rate: the application's target once it sets one, the host's configured rate until
/// then (0 there runs as fast as the machine can), and no pacing at all while <paramref name="isLoading"/>
/// answers true. The drawing library is asked only when the wanted rate changes, at the start of a frame,
/// so a rate set during one frame paces the frames after it.
/// </summary>
internal sealed class FramePacing(int hostFps, Action<int> setTargetFps, Func<bool>? isLoading = null)
{
    private int? _applied;

    /// <summary>Called by the window host before each frame runs.</summary>
    public void Follow(Runtime runtime)
    {
        int wanted = isLoading?.Invoke() == true ? 0 : runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : hostFps;
        if (wanted == _applied)
        {
            return;
        }

        _applied = wanted;
        setTargetFps(wanted);
    }
}
