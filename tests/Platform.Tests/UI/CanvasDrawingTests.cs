/*
 * Checks the draw commands that a tree of UI objects produces in one frame. Tests build canvases,
 * images and labels with the helpers of UiTest, call Frame, then read the result from Recorder,
 * either whole or filtered by kind through Drawn. Layout positions count up from the bottom of the
 * screen while drawn rectangles count down from the top, so expected y values are flipped. Unless
 * a test sets its own screen, it is 540 x 960 and one layout unit is one pixel.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class CanvasDrawingTests : UiTest
{
    [Fact]
    public void CanvasesDrawBySortingOrderWithNestedCanvasesCountingOnTheirOwn()
    {
        // The orders are 0, 1, 5 and 5. The nested canvas is drawn first although its parent has
        // order 5, and the tie goes to the canvas enabled first, so red comes before yellow.
        var high = MakeCanvas("high", sortingOrder: 5);
        MakeImage("red", high, 0f, 0f, 10f, 10f, Color.Red);
        var nested = MakeCanvas("nested", sortingOrder: 0, parent: high.Transform);
        MakeImage("green", nested, 0f, 0f, 10f, 10f, Color.Green);
        var low = MakeCanvas("low", sortingOrder: 1);
        MakeImage("blue", low, 0f, 0f, 10f, 10f, Color.Blue);
        var same = MakeCanvas("same as high, enabled later", sortingOrder: 5);
        MakeImage("yellow", same, 0f, 0f, 10f, 10f, Color.Yellow);

        Frame();

        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Red, Color.Yellow }, Drawn(UiDrawKind.Rect).Select(c => c.Colour));
    }

    [Fact]
    public void DisabledCanvasHidesItselfAndTheCanvasesInsideIt()
    {
        var outer = MakeCanvas("outer");
        MakeImage("a", outer, 0f, 0f, 10f, 10f, Color.Red);
        var inner = MakeCanvas("inner", parent: outer.Transform);
        MakeImage("b", inner, 0f, 0f, 10f, 10f, Color.Green);

        outer.Enabled = false;
        Frame();
        Assert.Empty(Recorder.Commands);

        // Now the roles are swapped: a disabled inner canvas takes only its own image away, and
        // the outer one still draws.
        outer.Enabled = true;
        inner.Enabled = false;
        Frame();
        Assert.Equal(new[] { Color.Red }, Drawn(UiDrawKind.Rect).Select(c => c.Colour));
    }

    /// <summary>
    /// The three sizes share the 9:16 shape of the layout, so width and height give the same
    /// factor, such as 810 / 540 = 1440 / 960 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(810, 1440, 1.5f)]
    [InlineData(1080, 1920, 2f)]
    public void ScaleFromTheReferenceResolutionKeepsTheLayoutsProportions(int width, int height, float scale)
    {
        Runtime.ScreenSource = new FixedScreen(width, height);
        var canvas = MakeCanvas("canvas");
        // 100 x 50 at 20 units from the left and 30 from the bottom of a 540 x 960 layout.
        MakeImage("box", canvas, 20f, 30f, 100f, 50f, Color.Red);

        Frame();

        Assert.Equal(scale, canvas.ScaleFactor);
        // At 1.5 the expected rectangle is x 30, y 1440 - 120 = 1320, width 150 and height 75.
        var drawn = Drawn(UiDrawKind.Rect).Single().Rect;
        // Renderer space is y down from the top: the box's top is 80 units above the bottom.
        Assert.Equal(new Rect(20f * scale, height - 80f * scale, 100f * scale, 50f * scale), drawn);
    }

    [Fact]
    public void TopLevelCanvasUnderAMovedPlainObjectStillCoversTheScreen()
    {
        var holder = new Platform.Scenes.SceneObject("screens");
        // Were the holder's offset and doubling applied, the box would land far off the screen at
        // twice its size.
        holder.Transform.LocalPosition = new Vector3(1000f, -50f, 3f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var canvas = MakeCanvas("screen", parent: null);
        canvas.Transform.SetParent(holder.Transform, false);
        MakeImage("box", canvas, 20f, 30f, 100f, 50f, Color.Red);

        Frame();

        // The box keeps its own place: 20 from the left, and 960 - 30 - 50 = 880 from the top.
        Assert.Equal(new Rect(20f, 880f, 100f, 50f), Drawn(UiDrawKind.Rect).Single().Rect);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeUnlessAGroupIgnoresItsParents()
    {
        var canvas = MakeCanvas("canvas");
        var outer = MakeRect("outer", canvas, 0f, 0f, 100f, 100f);
        // The inner image ends at 0.5 x 0.5 = 0.25. The fresh one ignores this group and keeps
        // 0.8, where multiplying would have given 0.4.
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = MakeImage("inner", outer, 0f, 0f, 10f, 10f, Color.White);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var fresh = MakeImage("fresh", outer, 0f, 0f, 10f, 10f, Color.White);
        var freshGroup = fresh.SceneObject.AddComponent<CanvasGroup>();
        freshGroup.Alpha = 0.8f;
        freshGroup.IgnoreParentGroups = true;

        Frame();

        Assert.Equal(new[] { 0.25f, 0.8f }, Drawn(UiDrawKind.Rect).Select(c => c.Colour.A));
    }

    /// <summary>
    /// The bar is 100 x 40 and touches the top of the screen, so a quarter is 25 wide or 10 high.
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top; the bottom
    /// strip therefore starts at y 30.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 30f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 100f, 10f)]
    public void FilledImageDrawsTheFilledPartFromItsOrigin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var canvas = MakeCanvas("canvas");
        var image = MakeImage("bar", canvas, 0f, 920f, 100f, 40f, Color.Red);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        Frame();

        Assert.Equal(new Rect(x, y, w, h), Drawn(UiDrawKind.Rect).Single().Rect);
    }

    [Fact]
    public void SlicedImageKeepsItsBorderUnscaledAndStretchesTheRest()
    {
        var canvas = MakeCanvas("canvas");
        var image = MakeImage("panel", canvas, 0f, 860f, 200f, 100f, Color.White);
        // An 8 x 8 sprite with a border of 2 on each side, which splits it into three columns and
        // three rows.
        image.Sprite = new Sprite("panel", 8, 8, new Color[64], new Vector4(2f, 2f, 2f, 2f));
        image.Type = ImageType.Sliced;

        Frame();

        var parts = Drawn(UiDrawKind.Sprite);
        Assert.Equal(9, parts.Count);
        // Parts 0, 4 and 8 are the top left corner, the middle and the bottom right corner. The
        // corners stay 2 x 2, and the middle takes the rest: 200 - 4 = 196 by 100 - 4 = 96.
        Assert.Equal(new Rect(0f, 0f, 2f, 2f), parts[0].Rect);
        Assert.Equal(new Rect(2f, 2f, 196f, 96f), parts[4].Rect);
        Assert.Equal(new Rect(198f, 98f, 2f, 2f), parts[8].Rect);
    }

    [Fact]
    public void TurnedImageIsDrawnWholeAroundItsCentreWithItsTurn()
    {
        var canvas = MakeCanvas("canvas");
        var arrow = MakeImage("arrow", canvas, 80f, 90f, 40f, 20f, Color.Red);
        // The anchored position places the pivot, so with the pivot in the middle it has to become
        // the box's centre: 80 + 20 and 90 + 10.
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        arrow.RectTransform.AnchoredPosition = new Vector2(100f, 100f);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        Frame();

        var drawn = Drawn(UiDrawKind.Rect).Single();
        Assert.Equal(90f, drawn.Rotation, 3);
        // Unturned, the 40 x 20 box centred at (100, 100) spans x 80..120 and, from the top, y 850..870.
        var r = drawn.Rect;
        // The turn is passed on as an angle beside the unturned rectangle. The four differences
        // are summed against a small tolerance because the layout is computed in floats.
        Assert.True(MathF.Abs(r.X - 80f) + MathF.Abs(r.Y - 850f) + MathF.Abs(r.Width - 40f) + MathF.Abs(r.Height - 20f) < 1e-3f, r.ToString());
        // Turned by 90 degrees, the box covers x 90..110 and y 80..120. The first point lies only
        // in the turned box, the second only in the unturned one, so hit testing must follow the
        // turn.
        Assert.True(arrow.RectTransform.ContainsScreenPoint(new Vector2(100f, 118f)));
        Assert.False(arrow.RectTransform.ContainsScreenPoint(new Vector2(118f, 100f)));
    }

    [Fact]
    public void MaskClipsTheDrawingOfEverythingBelowIt()
    {
        var canvas = MakeCanvas("canvas");
        var viewport = MakeRect("viewport", canvas, 10f, 760f, 100f, 100f);
        viewport.SceneObject.AddComponent<RectMask>();
        // Starts 50 units below the viewport's lower edge, so half of the row hangs outside the
        // mask.
        MakeImage("row", viewport, 0f, -50f, 100f, 100f, Color.Red);

        Frame();

        var c = Recorder.Commands;
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip }, c.Select(x => x.Kind));
        // The viewport's top is at 760 + 100 = 860 from the bottom, hence y 960 - 860 = 100. The
        // image's own command carries the same clip as the push before it.
        Assert.Equal(new Rect(10f, 100f, 100f, 100f), c[0].Rect);
        Assert.Equal(new Rect(10f, 100f, 100f, 100f), c[1].Clip);
    }

    [Fact]
    public void LabelDrawsLatinOneTextInItsColourAndNoCarriageReturn()
    {
        var canvas = MakeCanvas("canvas");
        var label = MakeRect("label", canvas, 0f, 900f, 300f, 60f).SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "±5 × Zoë\n\r<color=#00FF00>José</color>";

        Frame();

        var texts = Drawn(UiDrawKind.Text);
        // The line break and the colour tag split the text into two commands, and neither the tag
        // nor the carriage return appears in them. The second line starts one font size, 20,
        // lower.
        Assert.Equal(new[] { "±5 × Zoë", "José" }, texts.Select(t => t.Text));
        Assert.Equal((0f, 0f, Color.White), (texts[0].Rect.X, texts[0].Rect.Y, texts[0].Colour));
        Assert.Equal((0f, 20f, Color.Green), (texts[1].Rect.X, texts[1].Rect.Y, texts[1].Colour));
    }

    /// <summary>
    /// The scales are 0.5 and 2. Size 14 at 0.5 would be 7 and is raised to 13, while 40 gives 20
    /// and is left alone. Size 0 stays 0 instead of being raised to the minimum.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 14, 13f)]
    [InlineData(270, 480, 40, 20f)]
    [InlineData(1080, 1920, 14, 28f)]
    [InlineData(1080, 1920, 0, 0f)]
    public void TextScalesWithTheCanvasButNeverBelowTheScalersSmallestSize(int width, int height, int fontSize, float pixels)
    {
        Runtime.ScreenSource = new FixedScreen(width, height);
        var canvas = MakeCanvas("canvas");
        // Relies on MakeCanvas having added a scaler, and is set before the frame in which the
        // label's pixel size is worked out.
        canvas.SceneObject.GetComponent<CanvasScaler>()!.MinimumTextPixels = 13f;
        var label = MakeRect("label", canvas, 0f, 0f, 540f, 100f).SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Text = "Lvl 2";

        Frame();

        Assert.Equal(pixels, label.PixelSize);
        // Assert.All also passes on an empty list, so the case of size 0 holds whether or not a
        // text command is issued.
        Assert.All(Drawn(UiDrawKind.Text), t => Assert.Equal(pixels, t.FontSize));
    }

    /// <summary>
    /// A screen of a given size whose safe area is the whole of it, so no margins enter the
    /// expected numbers.
    /// </summary>
    private sealed record FixedScreen(int Width, int Height) : Platform.Input.IScreenSource
    {
        public Rect SafeArea => new(0f, 0f, Width, Height);
    }
}
