namespace Outbreak.Core.Helpers;

/// <summary>
/// The one door through which the core helpers write to the engine's log, so that the
/// helpers stay free of any decision about where log text ends up.
/// </summary>
internal static class CoreLog
{
    public static void Message(string text) => Console.WriteLine(text);

    public static void Warning(string text) => Console.WriteLine(text);

    public static void Error(string text) => Console.Error.WriteLine(text);
}
