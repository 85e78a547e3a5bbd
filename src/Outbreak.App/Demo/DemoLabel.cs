using Platform.Raylib;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Demo;

/// <summary>A line of text at the top of the window; draws nothing without a window.</summary>
public sealed class DemoLabel : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>The window's flat drawing, or none when headless.</summary>
    public Draw2D? Canvas { get; set; }

    protected override void OnGui()
    {
        if (Canvas is not { IsAvailable: true } canvas)
        {
            return;
        }

        const float size = 30f;
        float width = canvas.MeasureText(Text, size);
        float x = (canvas.ScreenWidth - width) / 2f;
        canvas.FillRect(x - 16f, 24f, width + 32f, size + 20f, new Color(0f, 0f, 0f, 0.45f));
        canvas.Text(Text, x, 34f, size, Color.White);
    }
}
