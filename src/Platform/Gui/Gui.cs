using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Gui;

/// <summary>
/// The immediate-mode GUI, called from <c>OnGui</c> hooks. Rectangles are in GUI space: pixels from the
/// screen's top-left corner, y down, moved and clipped by the scroll views and areas around the call.
/// </summary>
public static class Gui
{
    public static GuiSkin Skin
    {
        get => GuiContext.Require().Skin;
        set => GuiContext.Require().Skin = value;
    }

    /// <summary>False draws the following controls faded and makes them ignore input (reset at every pass).</summary>
    public static bool Enabled
    {
        get => GuiContext.Require().Enabled;
        set => GuiContext.Require().Enabled = value;
    }

    public static Color Color
    {
        get => GuiContext.Require().Color;
        set => GuiContext.Require().Color = value;
    }

    public static Color BackgroundColor
    {
        get => GuiContext.Require().BackgroundColor;
        set => GuiContext.Require().BackgroundColor = value;
    }

    public static Color ContentColor
    {
        get => GuiContext.Require().ContentColor;
        set => GuiContext.Require().ContentColor = value;
    }

    public static void Label(Rect rect, string? text, GuiStyle? style = null) => GuiContext.Require().Label(rect, text, style);

    public static void Box(Rect rect, string? text, GuiStyle? style = null) => GuiContext.Require().Box(rect, text, style);

    /// <summary>True once, in the pass of a release over the button that took the press.</summary>
    public static bool Button(Rect rect, string? text, GuiStyle? style = null) => GuiContext.Require().Button(rect, text, style);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false) =>
        GuiContext.Require().BeginScrollView(position, scrollPosition, viewRect, alwaysShowHorizontal, alwaysShowVertical);

    public static void EndScrollView() => GuiContext.Require().EndScrollView();
}
