using System.Globalization;
using Outbreak.App.Tests.Screens;

namespace Outbreak.App.Tests;

/// <summary>
/// The window measures text from its own glyph tables, without converting the text for raylib; layouts
/// depend on the widths, so they must be raylib's to the last bit (see <see cref="TextMeasureProbe"/>).
/// </summary>
public sealed class TextMeasureWindowTests
{
    [WindowFact]
    public void TextMeasuresAsRaylibMeasuresItAndCarriageReturnsMeasureNothing()
    {
        string font = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf");
        var run = AppProcess.RunInWindow([TextMeasureProbe.MODE, font], "Outbreak.App.Tests.dll");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => l.Split(' ')).ToList();

        var widths = lines.Where(p => p[0] == "width").ToList();
        Assert.Equal(2 * TextMeasureProbe.Texts.Length * 3, widths.Count);
        foreach (var p in widths)
        {
            Assert.True(F(p[4]) == F(p[5]), $"\"{TextMeasureProbe.Texts[int.Parse(p[2], CultureInfo.InvariantCulture)]}\" in the {p[1]} font at {p[3]}: ours {p[4]}, raylib's {p[5]}");
        }

        var returns = lines.Where(p => p[0] == "cr").ToList();
        Assert.Equal(6, returns.Count);
        Assert.All(returns, p => Assert.True(F(p[2]) == F(p[3]), $"{p[1]}: {p[2]} with carriage returns, {p[3]} without"));
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
