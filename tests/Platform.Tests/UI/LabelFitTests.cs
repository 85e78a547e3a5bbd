using Platform.UI;
using Platform.UI.Text;

namespace Platform.Tests.UI;

/// <summary>
/// A label that fits its text to its box, measured with glyphs half as wide as the size and lines as high as
/// it: smaller first, cut with an ellipsis only at its smallest size, and never drawn past its box.
/// </summary>
public class LabelFitTests : UiTest
{
    private const string WIDE = "WWWWWWWWWWWWWWWW";

    private readonly Canvas _canvas;

    public LabelFitTests() => _canvas = MakeCanvas("canvas");

    /// <summary>A fitting label of 24 px, at least 13, in a box with its bottom-left corner at (0, 900).</summary>
    private Label MakeLabel(float width, float height)
    {
        var label = MakeRect("label", _canvas, 0f, 900f, width, height).SceneObject.AddComponent<Label>();
        label.FontSize = 24;
        label.BestFitMinSize = 13;
        label.BestFit = true;
        return label;
    }

    public static TheoryData<string, float, float, bool, bool, float, string[]> Cases => new()
    {
        // Text, box width and height, wraps, fits; then the size drawn and the pieces drawn.
        { WIDE, 230f, 32f, false, true, 24f, [WIDE] },
        { WIDE, 150f, 32f, false, true, 18.75f, [WIDE] },
        { WIDE, 150f, 32f, false, false, 24f, [WIDE] },
        // 13 px is the least: 6.5 px glyphs, 11 of them and the ellipsis in 80 px.
        { WIDE, 80f, 32f, false, true, 13f, ["WWWWWWWWWWW", TextLayout.ELLIPSIS] },
        // Too tall at every size: the lines that fit are kept, the last of them ends in the ellipsis.
        { "alpha beta gamma delta", 100f, 45f, true, true, 20f, ["alpha beta", "gamma", TextLayout.ELLIPSIS] },
        // A line cut where it breaks at a space keeps no space before the ellipsis.
        { "abcde fghij", 48f, 20f, false, true, 13f, ["abcde", TextLayout.ELLIPSIS] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextIsDrawnSmallerUntilItFitsAndCutOnlyAtItsSmallestSize(string text, float width, float height, bool wrap, bool fit, float size, string[] drawn)
    {
        var label = MakeLabel(width, height);
        label.BestFitMinSize = wrap ? 20 : 13;
        label.FontSize = wrap ? 20 : 24;
        label.WordWrap = wrap;
        label.BestFit = fit;
        label.Text = text;

        Frame();

        var texts = Drawn(UiDrawKind.Text);
        Assert.Equal(drawn, texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal(size, t.FontSize));
        Assert.Equal(size, label.DrawnPixelSize);
        if (fit)
        {
            var box = new Rect(0f, 960f - 900f - height, width, height);
            Assert.All(texts, t => Assert.True(t.Rect.X >= box.X && t.Rect.XMax <= box.XMax && t.Rect.Y >= box.Y && t.Rect.YMax <= box.YMax, $"'{t.Text}' at {t.Rect} leaves {box}"));
        }
    }
}
