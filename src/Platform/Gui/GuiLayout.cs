using System.Numerics;
using Platform.UI;

namespace Platform.Gui;

/// <summary>The GUI's automatic layout: areas in which controls stack downwards, and scroll views that fill the rest of one.</summary>
public static class GuiLayout
{
    public static GuiLayoutOption Width(float width) => new(GuiLayoutOption.Kind.Width, width);

    public static GuiLayoutOption Height(float height) => new(GuiLayoutOption.Kind.Height, height);

    public static void BeginArea(Rect area) => GuiContext.Require().BeginArea(area);

    public static void EndArea() => GuiContext.Require().EndArea();

    public static Vector2 BeginScrollView(Vector2 scrollPosition) => GuiContext.Require().BeginLayoutScrollView(scrollPosition);

    public static void EndScrollView() => GuiContext.Require().EndLayoutScrollView();

    public static void Label(string? text, GuiStyle? style = null, params ReadOnlySpan<GuiLayoutOption> options) =>
        GuiContext.Require().LayoutLabel(text, style, options);
}
