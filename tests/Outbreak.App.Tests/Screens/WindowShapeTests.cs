using System.Globalization;
using Outbreak.App.Boot;
using Outbreak.App.Screens;
using Platform.Raylib;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The title, a match and the results in a real window of several shapes, resized as a user would: the game
/// keeps the phone's portrait view, centred in a plain border, and in it every element has room of its own,
/// every text is at least the smallest size and fits its box (the title's name as wide as a name gets), and the
/// markers stay in view.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-window-shapes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Box(string Name, float X0, float Y0, float X1, float Y1)
    {
        public bool Inside(ViewArea v) => X0 >= v.X - 0.5f && Y0 >= v.Y - 0.5f && X1 <= v.X + v.Width + 0.5f && Y1 <= v.Y + v.Height + 0.5f;

        public float Overlap(Box o) => MathF.Max(0f, MathF.Min(X1, o.X1) - MathF.Max(X0, o.X0)) * MathF.Max(0f, MathF.Min(Y1, o.Y1) - MathF.Max(Y0, o.Y0));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(800, 800)]
    [InlineData(900, 600)]
    [InlineData(1920, 1080)]
    public void EveryScreenHasRoomForItsElementsInThePortraitViewOfAnyWindow(int width, int height)
    {
        string prefix = Path.Combine(_folder, $"{width}x{height}");
        var run = AppProcess.Run(
            [WindowShot.TOUR, prefix, Directory.CreateDirectory(prefix + "-data").FullName, $"{width}x{height}"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! },
            dll: "Outbreak.App.Tests.dll");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var view = lines.Where(l => l.StartsWith("view ", StringComparison.Ordinal)).Select(l => l.Split(' ')).Select(p => new ViewArea(I(p[1]), I(p[2]), I(p[3]), I(p[4]))).Distinct().Single();
        Assert.Equal(WindowView.FitInside(width, height, 540, 960), view);
        Assert.Equal("markers 2", lines.Single(l => l.StartsWith("markers ", StringComparison.Ordinal)));

        foreach (string moment in WindowShot.Elements.Keys)
        {
            var screen = Screenshot.Load($"{prefix}-{moment}.png");
            Assert.Equal((width, height), (screen.Width, screen.Height));
            var rects = Boxes(lines, "rect", moment);
            Assert.Equal(WindowShot.Elements[moment].Length + (moment == WindowShot.MATCH ? 2 : moment == WindowShot.TITLE ? 1 : 0), rects.Count);
            foreach (var box in rects.Concat(Boxes(lines, "inside", moment)))
            {
                Assert.True(box.Inside(view), $"{width} x {height}: {box} leaves the view {view}");
            }

            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    // Two markers may stack when their targets lie the same way.
                    bool markers = rects[i].Name.Contains(".marker", StringComparison.Ordinal) && rects[j].Name.Contains(".marker", StringComparison.Ordinal);
                    Assert.True(markers || rects[i].Overlap(rects[j]) <= 1f, $"{width} x {height}: {rects[i]} and {rects[j]} overlap");
                }
            }

            foreach (var label in lines.Where(l => l.StartsWith($"label {moment}.", StringComparison.Ordinal)).Select(l => l.Split(' ')))
            {
                float x0 = F(label[2]), y0 = F(label[3]), x1 = F(label[4]), y1 = F(label[5]), pixels = F(label[6]), needX = F(label[7]), needY = F(label[8]);
                string what = $"{width} x {height}: '{label[10]}' ({label[1]})";
                Assert.True(new Box(label[1], x0, y0, x1, y1).Inside(view), $"{what} leaves the view");
                Assert.True(pixels >= BootCanvas.MINIMUM_TEXT_PIXELS - 0.01f, $"{what} is drawn {pixels} pixels high");
                // A text that wraps breaks its lines at any width short of what it needs; one that does not may spill a pixel.
                float slack = label[9] == bool.TrueString ? 0.01f : 1f;
                Assert.True(needX <= x1 - x0 + slack && needY <= y1 - y0 + 1f, $"{what} needs {needX} x {needY}, more than its {x1 - x0} x {y1 - y0} box");
            }

            // A text made to fit (the title's name) is drawn smaller first and cut only at its smallest size, which
            // on the reference phone still holds the widest name whole.
            foreach (int at in Enumerable.Range(1, lines.Length - 1).Where(i => lines[i].StartsWith($"fit {moment}.", StringComparison.Ordinal)))
            {
                // Each "fit" line follows the "label" line of its text.
                var (fit, label) = (lines[at].Split(' '), lines[at - 1].Split(' '));
                float box = F(label[4]) - F(label[2]), drawn = F(label[6]), whole = F(fit[3]);
                float least = MathF.Max(UiKit.TEXT_LEAST * view.Width / 540f, BootCanvas.MINIMUM_TEXT_PIXELS);
                bool cut = whole > box + 0.01f;
                string what = $"{width} x {height}: '{label[10]}' ({fit[1]}) drawn at {drawn} of {F(fit[2])} pixels, {whole} wide in its {box} box";
                Assert.True(!cut || drawn <= least + 0.01f, $"{what} is cut above its smallest size {least}");
                Assert.True(!cut || view.Width < 540, $"{what} is cut on a view as wide as the phone's");
            }

            if (view.X > 0)
            {
                // The border beside the view is plain black, top to bottom.
                Assert.Equal(0, screen.Count(0, 0, view.X - 1, height - 1, p => p != (0, 0, 0)));
            }
        }

        // What is drawn lies where the layout put it: the play and continue buttons' green, the countdown's white figures.
        var title = Screenshot.Load($"{prefix}-{WindowShot.TITLE}.png", run.Output);
        var (px, py) = title.Points["title.BtnPlay"];
        title.AssertNear(px - (int)((title.Points["title.BtnPlay.max"].X - px) * 0.8f), py, UiKit.Play, "play button");
        var results = Screenshot.Load($"{prefix}-{WindowShot.RESULTS}.png", run.Output);
        var (cx, cy) = results.Points["results.BtnContinue.min"];
        results.AssertNear(cx + 4, cy + 4, UiKit.Play, "continue button");
        var match = Screenshot.Load($"{prefix}-{WindowShot.MATCH}.png", run.Output);
        var (tx0, ty0) = match.Points["match.Countdown.min"];
        var (tx1, ty1) = match.Points["match.Countdown.max"];
        Assert.True(match.Count(tx0, ty0, tx1, ty1, p => p.R > 220 && p.G > 220 && p.B > 220) > (tx1 - tx0) * (ty1 - ty0) / 20, "no countdown drawn in its box");
    }

    private static List<Box> Boxes(string[] lines, string kind, string moment) =>
        [.. lines.Where(l => l.StartsWith($"{kind} {moment}.", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .Select(p => new Box(p[1], F(p[2]), F(p[3]), F(p[4]), F(p[5])))];

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
