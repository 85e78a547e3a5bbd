using System.Globalization;
using Platform.Core;
using Platform.Raylib;
using Platform.Raylib.UI;
using TestSupport.UI;

namespace Platform.UiSample;

/// <summary>
/// Opens a window with a sample canvas and a GUI box, runs some frames, writes a screenshot and prints
/// where each element is ("rect NAME x y width height", screen pixels from the bottom-left), so a
/// window test can check that the picture shows each element inside its rectangle.
/// Usage: Platform.UiSample WIDTH HEIGHT FRAMES SCREENSHOT
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[0], out int width) || !int.TryParse(args[1], out int height) || !int.TryParse(args[2], out int frames))
        {
            Console.Error.WriteLine("Usage: Platform.UiSample WIDTH HEIGHT FRAMES SCREENSHOT");
            return 2;
        }

        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 1 });
        string font = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf");
        using var host = new WindowHost(new WindowHostOptions
        {
            Width = width,
            Height = height,
            Title = "UI sample",
            DefaultFontPath = File.Exists(font) ? font : null,
        });
        RaylibUi.Attach(host, runtime);
        var sample = SampleCanvas.Build();
        bool ok = host.Run(runtime, frames, args[3]);
        foreach (var (name, r) in sample.Rectangles())
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rect {name} {r.X:0.##} {r.Y:0.##} {r.Width:0.##} {r.Height:0.##}"));
        }

        return ok ? 0 : 1;
    }
}
