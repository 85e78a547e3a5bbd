using System.Collections.Concurrent;
using System.Globalization;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The title's modes shot once per window shape (see <see cref="WindowShot.TITLE_MODES"/>) and shared by
/// the tests that read them: the title, its level-up popup and its skin picker, with the rectangles of
/// the parts the tests look at.
/// </summary>
public sealed class TitleModesShots : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-title-modes-").FullName;
    private readonly ConcurrentDictionary<(int, int), Lazy<Shots>> _shots = new();

    public sealed record Shots(Screenshot Title, Screenshot LevelUp, Screenshot Skins, IReadOnlyDictionary<string, (float X0, float Y0, float X1, float Y1)> Rects);

    public Shots For(int width, int height) => _shots.GetOrAdd((width, height), _ => new Lazy<Shots>(() => Shoot(width, height))).Value;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Shots Shoot(int width, int height)
    {
        string prefix = Path.Combine(_folder, $"{width}x{height}");
        var run = AppProcess.RunInWindow(
            [WindowShot.TITLE_MODES, prefix, Directory.CreateDirectory(prefix + "-data").FullName, $"{width}x{height}"], "Outbreak.App.Tests.dll");
        var rects = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("rect ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(p => p[1], p => (F(p[2]), F(p[3]), F(p[4]), F(p[5])));
        return new Shots(
            Screenshot.Load($"{prefix}-{WindowShot.TITLE}.png"),
            Screenshot.Load($"{prefix}-{WindowShot.LEVEL_UP}.png"),
            Screenshot.Load($"{prefix}-{WindowShot.SKINS}.png"),
            rects);
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
