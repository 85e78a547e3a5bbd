using Outbreak.App.Boot;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;

namespace Outbreak.App;

/// <summary>
/// The steps that start the game in a fresh runtime, shared by the program and by the tests and benchmarks
/// that start it the same way in-process.
/// </summary>
internal static class GameStart
{
    /// <summary>Starts the run-long services and puts the boot scene in the build list; call once per runtime.</summary>
    public static void RegisterBoot()
    {
        ServicesBoot.Start();
        BootScene.Register();
    }

    /// <summary>Lets the packaged resources read pictures, sounds and fonts from their files.</summary>
    public static void RegisterFileLoaders()
    {
        Resources.AddFileLoader(".png", Texture2D.LoadFile);
        Resources.AddFileLoader(".wav", AudioClip.LoadFile);
        Resources.AddFileLoader(".ttf", FontAsset.LoadFile);
    }

    /// <summary>The packaged font the window draws its text with.</summary>
    public static string PackagedFont(Runtime runtime) =>
        Path.Combine(runtime.Options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"), "Fonts", "DejaVuSans.ttf");
}
