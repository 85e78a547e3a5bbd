using Outbreak.App.Boot;
using Platform.Audio;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Resources;
using Platform.Storage;

namespace Outbreak.App;

/// <summary>
/// The steps that start the game in a fresh runtime, shared by the program and by the tests and benchmarks
/// that start it the same way in-process.
/// </summary>
internal static class GameStart
{
    /// <summary>The game's name, as its window's title.</summary>
    public const string TITLE = "Outbreak Rescue";

    /// <summary>The game's own folder under the user's data home, where saved progress has always lived.</summary>
    public const string APP_FOLDER_NAME = "OutbreakRescue";

    /// <summary>Exit code of a start refused because another instance owns the data folder.</summary>
    public const int DATA_FOLDER_IN_USE_EXIT_CODE = 3;

    /// <summary>The runtime the program runs the game in.</summary>
    public static RuntimeOptions CreateRuntimeOptions(AppOptions options) => new()
    {
        Seed = options.Seed,
        DataDirectory = options.DataDirectory,
        AppFolderName = APP_FOLDER_NAME,
    };

    /// <summary>
    /// A second instance on the same data folder would let the player earn what it can never save, so it
    /// does not start; the first keeps the folder. False, with the reason on standard error, only when
    /// another instance owns the folder. A folder that cannot be locked for any other reason (a read-only
    /// folder, something in the lock file's place) is no sign of another instance: the game says why and
    /// runs without saving, as it does with a file it cannot read, and saves once the lock can be made.
    /// </summary>
    public static bool MayStartOnDataFolder(Runtime runtime)
    {
        var store = runtime.PreferenceStore;
        if (store.ClaimFolder())
            return true;
        var refusal = store.SaveRefusal;
        if (refusal?.Reason != SaveRefusalReason.FolderInUse)
        {
            Console.Error.WriteLine(Sentence.End($"Outbreak Rescue starts without saving progress: {refusal}"));
            return true;
        }
        Console.Error.WriteLine(Sentence.End($"Outbreak Rescue does not start: {refusal}"));
        Console.Error.WriteLine("Close the other instance, or start this one with --data-dir DIR.");
        return false;
    }

    /// <summary>
    /// How the window opens: portrait like the phone, and never so small that the view is under 600 pixels
    /// high, down to which the screens' smallest texts keep room at their smallest drawn size.
    /// </summary>
    public static WindowHostOptions Window(RuntimeOptions options) => new()
    {
        Title = TITLE,
        DefaultFontPath = PackagedFont(options),
        MinimumWidth = (int)MathF.Ceiling(600f * BootCanvas.ReferenceResolution.X / BootCanvas.ReferenceResolution.Y),
        MinimumHeight = 600,
    };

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
    public static string PackagedFont(RuntimeOptions options) =>
        Path.Combine(options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"), "Fonts", "DejaVuSans.ttf");
}
