/*
 * Draws labels, boxes and buttons from plain calls; the id of a press in _activeControl is what a
 * button remembers between passes. A call moves its rectangle to screen space, then reacts to the
 * mouse in an event pass or paints background and then text in the repaint pass. Hooks must make
 * the same id-taking calls in each pass, or a release will not match its press.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Gui;

public sealed partial class GuiContext
{
    /// <summary>Text in a rectangle; no input.</summary>
    public void Label(Rect rect, string? text, GuiStyle? style = null) => DrawStatic(rect, text, style ?? Skin.Label);

    /// <summary>A background with text; no input.</summary>
    public void Box(Rect rect, string? text, GuiStyle? style = null) => DrawStatic(rect, text, style ?? Skin.Box);

    /// <summary>
    /// Takes no control id, so a label shown in one pass and missing in another does not shift the
    /// ids of later buttons.
    /// </summary>
    private void DrawStatic(Rect rect, string? text, GuiStyle style)
    {
        if (Event.Type != GuiEventType.Repaint)
        {
            return;
        }

        var screen = ToScreen(rect);
        DrawBackground(screen, style.Normal.Background);
        DrawText(screen, text, style, style.Normal.TextColor);
    }

    /// <summary>
    /// A push button; true in the pass of the mouse release when the press began on this button and the
    /// release is over it too. A disabled GUI draws it faded and ignores the mouse.
    /// </summary>
    public bool Button(Rect rect, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        int id = GetControlId();
        var screen = ToScreen(rect);
        bool over = IsMouseOver(screen);
        switch (Event.Type)
        {
            case GuiEventType.MouseDown when over && Enabled:
                _activeControl = id;
                Event.Use();
                return false;
            // Matched without testing over, so a release elsewhere still lets go of the press but
            // returns false.
            case GuiEventType.MouseUp when _activeControl == id:
                _activeControl = 0;
                Event.Use();
                return over && Enabled;
            case GuiEventType.Repaint:
                // A held button shows Active until the mouse is dragged off it, then Normal; Hover
                // waits until no control holds the press.
                var state = _activeControl == id && over ? style.Active : over && Enabled && _activeControl == 0 ? style.Hover : style.Normal;
                DrawBackground(screen, state.Background);
                DrawText(screen, text, style, state.TextColor);
                return false;
            default:
                return false;
        }
    }

    private void DrawBackground(Rect screen, Color background)
    {
        if (background.A <= 0f)
        {
            return;
        }

        Renderer.FillRect(screen, Faded(background * BackgroundColor * Color));
    }

    private void DrawText(Rect screen, string? text, GuiStyle style, Color textColour)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var pad = style.Padding;
        // Padding wider than the rectangle gives size 0, not a negative one: width 10 less 16
        // becomes 0.
        var inner = new Rect(screen.X + pad.Left, screen.Y + pad.Top, MathF.Max(0f, screen.Width - pad.Horizontal), MathF.Max(0f, screen.Height - pad.Vertical));
        float size = style.EffectiveFontSize;
        var layout = LayoutFor(text, style, size, inner.Size);
        var tint = ContentColor * Color;
        foreach (var run in layout.RunSpan)
        {
            var colour = Faded((run.Color ?? textColour) * tint);
            Renderer.DrawText(run.Chars, inner.X + run.X, inner.Y + run.Y, style.Font ?? Skin.Font, size, colour);
        }
    }

    /// <summary>
    /// Lifts a negative limit to zero first: content 80 in a view of 100 gives -20, so the scroll
    /// stays at 0.
    /// </summary>
    private static Vector2 Clamp(Vector2 v, Vector2 max) => Vector2.Clamp(v, Vector2.Zero, Vector2.Max(max, Vector2.Zero));
}
