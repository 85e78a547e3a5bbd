/*
 * Supplies a ready set of default control looks, which the constructor fills so that each style
 * property is non-null from the start. A caller may replace a style whole or change it in place. A
 * change in place reaches all code holding the same GuiStyle, so use GuiStyle's copying
 * constructor first to vary one control alone.
 */
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Gui;

/// <summary>
/// The styles the GUI's controls use when a call gives none. Scroll bars and sliders draw at their
/// styles' fixed width (vertical) or height (horizontal), which tools scale with the screen.
/// </summary>
public sealed class GuiSkin
{
    public GuiSkin()
    {
        var panel = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        Box = new GuiStyle("box") { Alignment = TextAnchor.UpperCenter, Padding = new RectOffset(4, 4, 4, 4) };
        // Only the normal state gets a fill here; the hover and active states keep the default
        // clear background.
        Box.Normal.Background = panel;
        Button = new GuiStyle("button") { Alignment = TextAnchor.MiddleCenter, Padding = new RectOffset(6, 6, 3, 3) };
        Button.Normal.Background = new Color(0.3f, 0.3f, 0.34f);
        Button.Hover.Background = new Color(0.4f, 0.4f, 0.45f);
        Button.Active.Background = new Color(0.2f, 0.45f, 0.7f);
        Button.Hover.TextColor = Color.White;
        Button.Active.TextColor = Color.White;
        // Wrapping makes the height depend on the width: CalcHeight at width 100 lays the text out
        // in 96, after 2 pixels of padding on each side.
        Label = new GuiStyle("label") { WordWrap = true, Padding = new RectOffset(2, 2, 2, 2) };
        ScrollView = new GuiStyle("scrollview");
        // Fixes the thickness only: CalcSize gives 16 for X whatever the text, while FixedHeight
        // stays 0 and leaves the length free.
        VerticalScrollbar = new GuiStyle("verticalscrollbar") { FixedWidth = 16f };
        VerticalScrollbar.Normal.Background = new Color(0.15f, 0.15f, 0.17f);
        VerticalScrollbarThumb = new GuiStyle("verticalscrollbarthumb") { FixedWidth = 16f };
        VerticalScrollbarThumb.Normal.Background = new Color(0.55f, 0.55f, 0.6f);
        HorizontalScrollbar = new GuiStyle("horizontalscrollbar") { FixedHeight = 16f };
        // The colour is read once, so assigning the vertical bar a new background later does not
        // recolour this one.
        HorizontalScrollbar.Normal.Background = VerticalScrollbar.Normal.Background;
        HorizontalScrollbarThumb = new GuiStyle("horizontalscrollbarthumb") { FixedHeight = 16f };
        HorizontalScrollbarThumb.Normal.Background = VerticalScrollbarThumb.Normal.Background;
        // Sliders get sizes but no fill, so their tracks and thumbs have clear backgrounds until
        // one is assigned.
        VerticalSlider = new GuiStyle("verticalslider") { FixedWidth = 14f };
        VerticalSliderThumb = new GuiStyle("verticalsliderthumb") { FixedWidth = 14f };
        HorizontalSlider = new GuiStyle("horizontalslider") { FixedHeight = 14f };
        HorizontalSliderThumb = new GuiStyle("horizontalsliderthumb") { FixedHeight = 14f };
    }

    public Font? Font { get; set; }

    public GuiStyle Box { get; set; }

    public GuiStyle Button { get; set; }

    public GuiStyle Label { get; set; }

    public GuiStyle ScrollView { get; set; }

    public GuiStyle VerticalScrollbar { get; set; }

    public GuiStyle VerticalScrollbarThumb { get; set; }

    public GuiStyle HorizontalScrollbar { get; set; }

    public GuiStyle HorizontalScrollbarThumb { get; set; }

    public GuiStyle VerticalSlider { get; set; }

    public GuiStyle VerticalSliderThumb { get; set; }

    public GuiStyle HorizontalSlider { get; set; }

    public GuiStyle HorizontalSliderThumb { get; set; }
}
