using Platform.Core;

namespace Outbreak.App;

/// <summary>
/// The frame loop without a window: the same frames in the same order, each a fixed sixtieth of a
/// second, so a run of N frames covers N/60 seconds of game time however fast the machine is.
/// </summary>
public static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames && !runtime.IsQuitRequested; i++)
        {
            runtime.RunFrame(FrameSeconds);
        }

        runtime.SendApplicationQuit();
    }
}
