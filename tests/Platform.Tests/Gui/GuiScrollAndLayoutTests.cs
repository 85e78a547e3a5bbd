/*
 * Checks scroll views, automatic layout and text measuring in the GUI. Most tests run a GUI
 * delegate through GuiHarness and compare the scroll offset or the recorded rectangles with values
 * worked out by hand. Scroll offsets are passed in and returned, so tests that scroll store the
 * result for the next pass or frame.
 */
using System.Numerics;
using Platform.Gui;
using Platform.UI;

namespace Platform.Tests.Gui;

using Gui = Platform.Gui.Gui;

public class GuiScrollAndLayoutTests
{
    private static readonly Rect View = new(20f, 40f, 200f, 100f);
    /// <summary>
    /// The content is 400 high in a view of 100, so the offset runs from 0 to 300. Its width of 184
    /// is the view's 200 less a 16 px bar.
    /// </summary>
    private static readonly Rect Content = new(0f, 0f, 184f, 400f);

    [Fact]
    public void ScrollViewMovesAndClipsItsContentAndDrawsAFixedWidthBar()
    {
        var gui = new GuiHarness();
        gui.Context.Skin.VerticalScrollbar.FixedWidth = 16f;
        var scroll = new Vector2(0f, 100f);

        gui.Frame(() =>
        {
            scroll = Gui.BeginScrollView(View, scroll, Content);
            Gui.Button(new Rect(0f, 150f, 100f, 20f), null);
            Gui.EndScrollView();
        });

        var commands = gui.Renderer.Commands;
        Assert.Equal(new Rect(204f, 40f, 16f, 100f), commands[0].Rect);
        // The thumb is a quarter of the track (100 of 400 visible) and a third of the way down (100 of 300).
        Assert.Equal(new Rect(204f, 65f, 16f, 25f), commands[1].Rect);
        Assert.Equal((UiDrawKind.PushClip, new Rect(20f, 40f, 184f, 100f)), (commands[2].Kind, commands[2].Rect));
        // The button's y of 150 in the content, plus the view's top at 40, less the scroll of 100,
        // gives 90 on screen.
        Assert.Equal(new Rect(20f, 90f, 100f, 20f), commands[3].Rect);
        Assert.Equal(UiDrawKind.PopClip, commands[4].Kind);
    }

    /// <summary>
    /// A wheel unit moves 20 px. From 0, three units give 60; from 290 they would give 350 and stop
    /// at 300; from 10, two units back would give -30 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 60f)]
    [InlineData(290f, 3f, 300f)]
    [InlineData(10f, -2f, 0f)]
    public void WheelOverTheViewScrollsClampedToTheContent(float start, float wheel, float expected)
    {
        var gui = new GuiHarness { Mouse = new Vector2(50f, 60f) };
        var scroll = new Vector2(0f, start);

        gui.Frame(() => { scroll = Gui.BeginScrollView(View, scroll, Content); Gui.EndScrollView(); }, wheel: wheel);

        Assert.Equal(expected, scroll.Y);
    }

    [Fact]
    public void ContentBelowTheViewCannotBePressed()
    {
        var gui = new GuiHarness { Mouse = new Vector2(50f, 150f) };
        bool pressed = false;
        void OnGui()
        {
            Gui.BeginScrollView(View, Vector2.Zero, Content);
            // Unscrolled, the button lies at 140 to 160 on screen, just below the view's end at
            // 140. The mouse at 150 is over its rectangle but outside the clip, so it must not
            // count.
            pressed |= Gui.Button(new Rect(0f, 100f, 100f, 20f), null);
            Gui.EndScrollView();
        }

        gui.Frame(OnGui, held: true);
        gui.Frame(OnGui, held: false);

        Assert.False(pressed);
    }

    [Fact]
    public void DraggingTheThumbScrollsInProportion()
    {
        // At zero scroll the thumb covers 40 to 65, so a press at 50 grabs the thumb itself and
        // not the track below it.
        var gui = new GuiHarness { Mouse = new Vector2(210f, 50f) };
        var scroll = Vector2.Zero;
        void OnGui()
        {
            scroll = Gui.BeginScrollView(View, scroll, Content);
            Gui.EndScrollView();
        }

        gui.Frame(OnGui, held: true);
        gui.Mouse = new Vector2(210f, 75f);
        gui.Frame(OnGui);
        gui.Frame(OnGui, held: false);

        // 25 px of a 75 px thumb travel is a third of the 300 px scroll range.
        Assert.Equal(100f, scroll.Y, 3);
    }

    [Fact]
    public void LayoutLabelsStackInTheAreaAndTheScrollViewLearnsTheContentSize()
    {
        var gui = new GuiHarness();
        var style = new GuiStyle("info");
        void OnGui()
        {
            GuiLayout.BeginArea(new Rect(10f, 10f, 200f, 100f));
            GuiLayout.BeginScrollView(Vector2.Zero);
            GuiLayout.Label("one", style, GuiLayout.Height(50f));
            GuiLayout.Label("two", style, GuiLayout.Height(50f));
            GuiLayout.Label("three", style);
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        }

        gui.Frame(OnGui);
        // In the first frame the content height is not yet known, so no bar is drawn. The view
        // learns it from the labels and uses it in the next frame.
        Assert.DoesNotContain(gui.Renderer.Commands, c => c.Kind == UiDrawKind.Rect);
        gui.Frame(OnGui);

        var texts = gui.Renderer.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Equal(new[] { 10f, 60f, 110f }, texts.Select(t => t.Rect.Y));
        Assert.All(texts, t => Assert.Equal(10f, t.Rect.X));
        // 114 px of content in a 100 px area: the second frame shows a vertical bar.
        Assert.Contains(gui.Renderer.Commands, c => c.Kind == UiDrawKind.Rect && c.Rect.X == 194f);
    }

    [Fact]
    public void StyleMeasuresTextWithPaddingAndFixedSizes()
    {
        var style = new GuiStyle { FontSize = 10, Padding = new RectOffset(2, 3, 4, 5), WordWrap = true };

        Assert.Equal(new Vector2(25f + 5f, 20f + 9f), style.CalcSize("abcde\n\rab"));
        // Padding leaves 40 px, room for eight glyphs. "aaa bbb" takes 35 px and fits, and "ccc"
        // wraps to a second line.
        Assert.Equal(2 * 10f + 9f, style.CalcHeight("aaa bbb ccc", 40f + 5f));
        // A fixed height replaces the whole result, padding included.
        style.FixedHeight = 33f;
        Assert.Equal(33f, style.CalcSize("x").Y);
        Assert.Equal(33f, style.CalcHeight("x", 10f));
    }

    [Fact]
    public void CallsOutsideAGuiHookAreRefused()
    {
        // No GUI pass is running here, so there is no context to draw in and the call throws.
        // Reading the current event is still allowed and gives Ignore.
        Assert.Throws<InvalidOperationException>(() => Gui.Label(new Rect(0f, 0f, 1f, 1f), "x"));
        Assert.Equal(GuiEventType.Ignore, GuiEvent.Current.Type);
    }
}
