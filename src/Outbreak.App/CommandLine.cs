using System.Globalization;

namespace Outbreak.App;

/// <summary>
/// Parses the program's arguments; every mistake becomes a message for the user, never a throw. A data
/// folder that names an existing file, or a link that leads to no folder, is a mistake too, found here
/// before anything is started.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageExitCode = 2;

    public const string Usage = """
        Usage: Outbreak.App [options]

          --headless         run the game loop without a window (needs --frames)
          --frames N         stop after N frames
          --data-dir DIR     keep saved progress in DIR instead of the user's data folder
          --screenshot FILE  write the last frame to FILE as PNG, whatever its name (needs a window)
          --seed N           fix the random generator's seed
          --demo             show the drawing demo scene instead of the game
          --help             show this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out string frames, ref error) || !TryInt(arg, frames, 0, ref error, out int n))
                    {
                        return null;
                    }

                    options = options with { Frames = n };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out string seed, ref error) || !TryInt(arg, seed, int.MinValue, ref error, out int s))
                    {
                        return null;
                    }

                    options = options with { Seed = s };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out string dir, ref error))
                    {
                        return null;
                    }

                    if (File.Exists(dir))
                    {
                        error = DataDirIsNoFolder(dir);
                        return null;
                    }

                    options = options with { DataDirectory = dir };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out string file, ref error))
                    {
                        return null;
                    }

                    options = options with { ScreenshotPath = file };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        if (options.ShowHelp)
        {
            return options;
        }

        if (options.Headless && options.Frames is null)
        {
            error = "--headless needs --frames N: without a window nothing else would stop it.";
            return null;
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Why <paramref name="dir"/>, which the file system reports as an existing file, cannot be the data
    /// folder. A link whose target is missing also reports so, and is told apart here, as nothing is there.
    /// </summary>
    private static string DataDirIsNoFolder(string dir)
    {
        string? link = new FileInfo(dir).LinkTarget;
        if (link is null)
            return $"--data-dir '{dir}' is a file, not a folder.";
        try
        {
            if (File.ResolveLinkTarget(dir, returnFinalTarget: true) is { Exists: true })
                return $"--data-dir '{dir}' is a link to a file, not a folder.";
        }
        catch (IOException)
        {
            // A loop of links, or one that goes on too long, leads nowhere, as a missing target does.
        }
        return $"--data-dir '{dir}' is a link to '{link}', which leads to no file or folder.";
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{args[i]} needs a value.";
            value = "";
            return false;
        }

        value = args[++i];
        return true;
    }

    private static bool TryInt(string option, string text, int min, ref string? error, out int value)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min == 0 ? $"{option} needs a whole number of at least 0, not '{text}'." : $"{option} needs a whole number, not '{text}'.";
            return false;
        }

        return true;
    }
}
