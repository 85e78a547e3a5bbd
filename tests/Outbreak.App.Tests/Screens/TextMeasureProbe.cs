using System.Globalization;
using Platform.Raylib;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// A child program of the window tests: measures texts with the window's own glyph tables and with
/// raylib's measuring, in the packaged font and in raylib's built-in one, one "width FONT CASE SIZE OURS
/// RAYLIB" line each; then "cr CASE WITH WITHOUT" lines for texts with carriage returns, which raylib
/// would measure as glyphs and ours as nothing.
/// </summary>
public static class TextMeasureProbe
{
    public const string MODE = "text";

    /// <summary>Texts raylib measures the way ours should (no carriage returns).</summary>
    public static readonly string[] Texts =
    [
        "A", "Hello, world", "0:57.42", "  two  spaces  ", "Ünïcödé – “quoted” €…", "tab\there", "two\nlines, the second longer",
        "emoji \U0001F600 beyond the font", "lone \ud800 surrogate", "\u4E2D\u6587 not in the font",
    ];

    public static int Run(string fontPath)
    {
        using var host = new WindowHost(new WindowHostOptions { Title = "Text", TargetFps = 0 });
        foreach (var (name, path) in new[] { ("packaged", fontPath), ("built-in", (string?)null) })
        {
            using var fonts = new FontLibrary(path);
            var face = fonts.Resolve(null);
            for (int i = 0; i < Texts.Length; i++)
            {
                foreach (float size in new[] { 14f, 22.5f, 48f })
                {
                    float ours = face.Measure(Texts[i], size, size / 32f);
                    float raylib = Raylib_cs.Raylib.MeasureTextEx(face.Font, Texts[i], size, size / 32f).X;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"width {name} {i} {size} {ours:R} {raylib:R}"));
                }
            }

            foreach (var (i, text) in new[] { (0, "a\rb"), (1, "line\r\n"), (2, "\r") })
            {
                float with = face.Measure(text, 20f, 20f / 32f), without = face.Measure(text.Replace("\r", "", StringComparison.Ordinal), 20f, 20f / 32f);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cr {name}{i} {with:R} {without:R}"));
            }
        }

        return 0;
    }
}
