using Platform.Rendering;

namespace Platform.Gui;

/// <summary>How a style draws in one interaction state: its text colour and background fill (none when clear).</summary>
public sealed class GuiStyleState
{
    public Color TextColor { get; set; } = Color.White;

    public Color Background { get; set; } = Color.Clear;

    public GuiStyleState Clone() => new() { TextColor = TextColor, Background = Background };
}
