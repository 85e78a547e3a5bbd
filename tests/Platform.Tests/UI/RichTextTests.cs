/*
 * Checks the path from marked-up text to placed lines: RichText.Parse yields plain text, colour
 * spans and links, and TextLayout breaks that into positioned runs and answers link hit tests. No
 * canvas or real font is involved, because fixed metrics give every glyph the same width. Expected
 * positions can therefore be counted by hand from the number of characters.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI.Text;

namespace Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Advance is half the font size and line height equals it, so the 10 px text used below has 5
    /// px glyphs and 10 px lines.
    /// </summary>
    private static readonly FixedFontMetrics Metrics = new(advanceFactor: 0.5f, lineFactor: 1f);

    [Theory]
    [InlineData("a<color=#FF0000>bc</color>d", "abcd")]
    [InlineData("x<b>y</b>", "x<b>y</b>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("one</color>two", "one</color>two")]
    [InlineData("line1\n\rline2", "line1\nline2")]
    [InlineData("a<br>b\r", "a\nb")]
    [InlineData("5 < 6 > 4", "5 < 6 > 4")]
    [InlineData("±5 × Zoë", "±5 × Zoë")]
    public void PlainTextDropsKnownTagsAndCarriageReturnsOnly(string source, string plain)
    {
        // A tag is dropped only when it is understood: an unknown name, a bad colour value or a
        // closing tag without an opener stays as literal text, and a rejected opener keeps its
        // closer too. A br tag becomes a line feed.
        Assert.Equal(plain, RichText.Parse(source).Plain);
    }

    [Fact]
    public void MarkupOffKeepsTagsButStillDropsCarriageReturns()
    {
        Assert.Equal("<color=red>x</color>\n", RichText.Parse("<color=red>x</color>\n\r", markup: false).Plain);
    }

    [Fact]
    public void ColourTagsNestAndRestoreTheOuterColour()
    {
        var doc = RichText.Parse("a<color=red>b<color=#00FF0080>c</color>d</color>e");

        // Spans hold start, length, colour and link index, counted in the plain text after tags
        // are removed; null means no colour of its own and -1 no link. The alpha 80 in hex is 128,
        // hence 128 / 255.
        Assert.Equal(
            new[]
            {
                new TextSpan(0, 1, null, -1),
                new TextSpan(1, 1, Color.Red, -1),
                new TextSpan(2, 1, new Color(0f, 1f, 0f, 128 / 255f), -1),
                new TextSpan(3, 1, Color.Red, -1),
                new TextSpan(4, 1, null, -1),
            },
            doc.Spans);
    }

    [Fact]
    public void ALayoutRebuiltFromChangingTextShowsEachTextAsParsedAndLeavesADocumentItWasGivenAlone()
    {
        // The order matters because one layout is reused: plain text follows coloured and linked
        // text, and empty results follow full ones, so spans or links left over from the previous
        // build would show.
        string[] sources = ["0:59.98", "<color=red>hot</color> <link=a>x</link>", "plain again", "<color=red>\r</color>", "", "a\rb"];
        var layout = new TextLayout();
        var given = RichText.Parse("<link=kept>k</link>");
        // Building from a caller's document first checks that the later string builds do not write
        // into that document.
        layout.Build(given, Metrics, null, 10f, new Vector2(300f, 100f), wrap: false, TextAnchor.UpperLeft);
        foreach (string source in sources)
        {
            layout.Build(source, markup: true, Metrics, null, 10f, new Vector2(300f, 100f), wrap: false, TextAnchor.UpperLeft);

            var fresh = RichText.Parse(source);
            Assert.Equal(fresh.Plain, layout.Document!.Plain);
            Assert.Equal(fresh.Spans, layout.Document.Spans);
            Assert.Equal(fresh.Links, layout.Document.Links);
            if (fresh.Spans.Count == 1 && fresh.Plain == source)
            {
                // Plain text of one line is drawn as itself, not as a copy.
                Assert.Same(source, Assert.Single(layout.Runs).Text);
            }
        }

        Assert.Equal("k", given.Plain);
        Assert.Equal(["kept"], given.Links);
    }

    [Fact]
    public void LinkHitTestFindsTheLinkUnderThePointOnAnyLine()
    {
        // 10 px text, 5 px per glyph, 10 px lines: "Go to " is 30 px, "Shop" spans x 30..50 on line 1.
        var doc = RichText.Parse("Go to <link=\"shop\">Shop</link> now\n<link=help>??</link>");
        var layout = new TextLayout();
        layout.Build(doc, Metrics, null, 10f, new Vector2(300f, 100f), wrap: false, TextAnchor.UpperLeft);

        // The misses lie on both sides of the link, at x 10 and x 55. The last point, y 25, is
        // below the second line, which ends at 20, and LinkAt reports that as -1 where LinkIdAt
        // gives null.
        Assert.Equal("shop", layout.LinkIdAt(new Vector2(35f, 5f)));
        Assert.Equal("help", layout.LinkIdAt(new Vector2(5f, 15f)));
        Assert.Null(layout.LinkIdAt(new Vector2(10f, 5f)));
        Assert.Null(layout.LinkIdAt(new Vector2(55f, 5f)));
        Assert.Equal(-1, layout.LinkAt(new Vector2(35f, 25f)));
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndAlignsEachLine()
    {
        var layout = new TextLayout();
        // "aaa bbb" takes 35 px and adding " ccc" would need 55, more than 40. Centring leaves (40
        // - 35) / 2 = 2.5 and (40 - 15) / 2 = 12.5 on the left.
        layout.Build(RichText.Parse("aaa bbb ccc"), Metrics, null, 10f, new Vector2(40f, 100f), wrap: true, TextAnchor.UpperCenter);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(new Vector2(35f, 20f), layout.Size);
        Assert.Collection(
            layout.Runs,
            r => Assert.Equal(("aaa bbb", 2.5f, 0f), (r.Text, r.X, r.Y)),
            r => Assert.Equal(("ccc", 12.5f, 10f), (r.Text, r.X, r.Y)));
    }

    // 10 px text, 5 px per glyph: a box of 20 px holds four glyphs.
    [Theory]
    [InlineData("Speed", 20f, new[] { "Speed" })]
    [InlineData("Edit name", 20f, new[] { "Edit", "name" })]
    [InlineData("100", 10f, new[] { "100" })]
    [InlineData("aaa bbb ccc", 40f, new[] { "aaa bbb", "ccc" })]
    [InlineData("ab abcdefghij cd", 30f, new[] { "ab", "abcdefghij", "cd" })]
    [InlineData("a    b", 5f, new[] { "a", "b" })]
    [InlineData("  lead wrap", 30f, new[] { "  lead", "wrap" })]
    [InlineData("one\ntwo three", 40f, new[] { "one", "two", "three" })]
    [InlineData("x y", 0f, new[] { "x", "y" })]
    [InlineData("fits in one", 55f, new[] { "fits in one" })]
    public void WrappingBreaksOnlyBetweenWordsAndKeepsALongWordWholeOnItsLine(string text, float width, string[] lines)
    {
        var layout = new TextLayout();
        // Text that fills the width exactly still fits: "fits in one" is 11 glyphs, 55 px in a box
        // of 55. Spaces at a break vanish, leading spaces of the text stay, and a zero width puts
        // every word on its own line.
        layout.Build(RichText.Parse(text), Metrics, null, 10f, new Vector2(width, 100f), wrap: true, TextAnchor.UpperLeft);

        Assert.Equal(lines, layout.Runs.Select(r => r.Text));
        Assert.Equal(lines.Length, layout.LineCount);
        Assert.Equal(lines.Select((_, i) => i * 10f), layout.Runs.Select(r => r.Y));
    }

    [Fact]
    public void WordLongerThanTheBoxKeepsTheAlignmentOfItsLine()
    {
        var layout = new TextLayout();
        // The long word is 50 px in a 20 px box, so its right-aligned start is 20 - 50 = -30,
        // while "ij" starts at 20 - 10 = 10.
        layout.Build(RichText.Parse("abcdefghij ij"), Metrics, null, 10f, new Vector2(20f, 100f), wrap: true, TextAnchor.LowerRight);

        Assert.Equal(new[] { "abcdefghij", "ij" }, layout.Runs.Select(r => r.Text));
        // Bottom-aligned in a 100 px box: the two 10 px lines end at its bottom; right-aligned, the long word runs out to the left.
        Assert.Equal((80f, -30f, 10f), (layout.Runs[0].Y, layout.Runs[0].X, layout.Runs[1].X));
    }

    [Fact]
    public void LatinOneGlyphsAreMeasuredAsOneGlyphEach()
    {
        // Eight characters remain once the carriage return is dropped; counting UTF-8 bytes
        // instead would give eleven.
        Assert.Equal(8 * 5f, Metrics.Width(null, 10f, RichText.Parse("±5 × Zoë\r").Plain));
    }
}
