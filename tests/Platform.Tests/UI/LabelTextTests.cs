/*
 * Checks that a label keeps its own copy of its text, treats equal characters as the same text
 * however they are set, and allocates nothing in the updates measured here. The constructor puts a
 * BufferRenderer in place before the label is made; its count of measured widths shows whether a
 * layout was rebuilt. The allocation tests prepare the label, then compare two readings of the
 * thread's allocated bytes. They read the resulting strings only after the second reading, since
 * making a string allocates.
 */
using System.Globalization;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Tests.UI;

/// <summary>A label given its text as characters, drawn through a renderer that keeps the last text in a buffer and counts measuring.</summary>
public class LabelTextTests : UiTest
{
    /// <summary>
    /// Minutes without a leading zero, two digits of seconds and hundredths. A custom TimeSpan
    /// format needs its separators escaped.
    /// </summary>
    private const string COUNTDOWN = @"m\:ss\.ff";

    private readonly BufferRenderer _renderer = new();
    private readonly Label _label;

    public LabelTextTests()
    {
        Ui.Renderer = _renderer;
        var canvas = MakeCanvas("canvas");
        _label = MakeRect("label", canvas, 0f, 900f, 300f, 60f).SceneObject.AddComponent<Label>();
        _label.FontSize = 20;
        Frame();
    }

    /// <summary>Draws nothing; keeps the characters of the last text drawn and counts the widths measured.</summary>
    private sealed class BufferRenderer : IUiRenderer
    {
        /// <summary>
        /// A text of more than 64 characters would make the copy throw. Characters past Length are
        /// left over from earlier texts.
        /// </summary>
        private readonly char[] _last = new char[64];
        private readonly FixedFontMetrics _fixed = new();

        /// <summary>
        /// The counting metrics need this instance, which a property initialiser cannot refer to,
        /// so they are made here.
        /// </summary>
        public BufferRenderer() => Metrics = new CountingMetrics(this);

        public IFontMetrics Metrics { get; }

        public int Measured { get; private set; }

        public int Length { get; private set; }

        /// <summary>
        /// Builds a new string at each read, so it has to stay out of a measured stretch.
        /// </summary>
        public string Last => new(_last, 0, Length);

        public void FillRect(Rect rect, Color colour, float rotation = 0f)
        {
        }

        public void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color colour, float rotation = 0f)
        {
        }

        public void DrawText(ReadOnlyMemory<char> text, float x, float y, Font? font, float size, Color colour)
        {
            // Copying keeps Last unchanged when the caller writes to its memory again, and
            // allocates nothing. Of a text drawn in several pieces, only the final piece remains.
            text.Span.CopyTo(_last);
            Length = text.Length;
        }

        public void PushClip(Rect rect)
        {
        }

        public void PopClip()
        {
        }

        /// <summary>
        /// Being nested lets it use the renderer's private metrics and raise its count. Only widths
        /// are counted, not line heights.
        /// </summary>
        private sealed class CountingMetrics(BufferRenderer owner) : IFontMetrics
        {
            public float LineHeight(Font? font, float size) => owner._fixed.LineHeight(font, size);

            public float Width(Font? font, float size, ReadOnlySpan<char> text)
            {
                owner.Measured++;
                return owner._fixed.Width(font, size, text);
            }
        }
    }

    [Fact]
    public void CharactersAreCopiedSoTheirSourceCanChangeAfterwards()
    {
        char[] source = "0:59.98".ToCharArray();
        _label.SetText(source);
        "9:99.99".CopyTo(source);
        // The source was overwritten before this first draw, so the right characters can come only
        // from the label's own copy.
        Frame();

        Assert.Equal(("0:59.98", "0:59.98"), (_label.Text, _renderer.Last));

        // This text has 25 characters and the one before it 7, so room made for the first would
        // not be enough.
        _label.SetText("a longer text than before");
        Frame();
        Assert.Equal(("a longer text than before", "a longer text than before"), (_label.Text, _renderer.Last));
    }

    [Fact]
    public void TextSetAsCharactersAndAsAStringIsTheSameText()
    {
        // The text goes from characters to a string, to nothing and back to characters, so
        // anything left over from one way of setting it would show up in the next.
        _label.SetFormatted(1234, "N0", CultureInfo.InvariantCulture);
        Assert.Equal("1,234", _label.Text);
        _label.Text = "words";
        Frame();
        Assert.Equal("words", _renderer.Last);
        _label.SetText("");
        Frame();
        Assert.Equal(string.Empty, _label.Text);
        _label.SetFormatted(TimeSpan.FromMinutes(12.5), COUNTDOWN, CultureInfo.InvariantCulture);
        Frame();
        Assert.Equal(("12:30.00", "12:30.00"), (_label.Text, _renderer.Last));
    }

    [Fact]
    public void LayoutIsRebuiltOnlyWhenTheCharactersChange()
    {
        _label.SetFormatted(42, default, CultureInfo.InvariantCulture);
        Frame();
        int measured = _renderer.Measured;
        // Without this check the equality below would also hold if nothing were ever measured.
        Assert.True(measured > 0);

        // The same characters, however they come, measure nothing again.
        _label.SetFormatted(42, default, CultureInfo.InvariantCulture);
        Frame();
        _label.SetText("42".AsSpan());
        // A new string object with equal characters: a comparison by reference would take it for a
        // change.
        _label.Text = new string("42".AsSpan());
        Frame();
        // Reading the text must not count as a change of it either.
        _ = _label.Text;
        Frame();
        Assert.Equal(measured, _renderer.Measured);

        _label.SetFormatted(43, default, CultureInfo.InvariantCulture);
        Frame();
        Assert.True(_renderer.Measured > measured);
        Assert.Equal("43", _renderer.Last);
    }

    [Fact]
    public void ALabelMadeAtLoadLaysOutItsFirstTextsInPlayWithoutAllocating()
    {
        // Texts as the results screen shows them, a caption and two lines: measured, then drawn.
        Ui.DrawCanvases();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _label.Text = "Zombies killed";
        // Asking for the size before the draw puts the measuring of a new text inside the counted
        // stretch too.
        _ = _label.PreferredSize;
        Ui.DrawCanvases();
        _label.Text = "Congratulations!\nYou escaped";
        _ = _label.PreferredSize;
        Ui.DrawCanvases();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The line break gives two pieces, and the renderer keeps the one drawn last.
        Assert.Equal("You escaped", _renderer.Last);
    }

    [Fact]
    public void RoomReservedAtLoadKeepsTheTextAndTakesTheLongestNumberWithoutAllocating()
    {
        _label.SetText("0".AsSpan());
        // The longest value set below, "-2,147,483,648", takes 14 characters, so room for 32 is
        // enough.
        _label.ReserveText(32);
        Assert.Equal("0", _label.Text);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _label.SetFormatted(int.MinValue, "N0", CultureInfo.InvariantCulture);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("-2,147,483,648", _label.Text);
    }

    [Fact]
    public void ACountdownChangingEveryFrameAllocatesNothing()
    {
        var time = TimeSpan.FromSeconds(60);
        for (int i = 0; i < 10; i++)
        {
            // Ten different texts are set and drawn first, so that one-time costs are paid before
            // the count starts.
            _label.SetFormatted(time - TimeSpan.FromSeconds(i), COUNTDOWN, CultureInfo.CurrentCulture);
            Ui.DrawCanvases();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600; frame++)
        {
            _label.SetFormatted(time - TimeSpan.FromSeconds(frame / 60.0), COUNTDOWN, CultureInfo.CurrentCulture);
            Ui.DrawCanvases();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last frame shows 60 - 599 / 60 = 50.0167 seconds, which reads "0:50.01" because the
        // format cuts off further digits.
        Assert.Equal((time - TimeSpan.FromSeconds(599 / 60.0)).ToString(COUNTDOWN, CultureInfo.CurrentCulture), _renderer.Last);
    }

    [Fact]
    public void ACounterBuiltShowingItsFirstValueGainsDigitsWithoutAllocating()
    {
        // Built with the text it first shows, as a score on a heads-up display is, and given the value on load.
        _label.Text = "0";
        _label.SetFormatted(0, default, CultureInfo.InvariantCulture);
        // From one digit to ten. No frame is drawn between them, so the count covers only the
        // setting of the text.
        int[] values = [1, 10, 100_000, 1_000_000_000];

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (int value in values)
        {
            _label.SetFormatted(value, default, CultureInfo.InvariantCulture);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1000000000", _label.Text);
    }

    [Fact]
    public void ANameTypedLetterByLetterIntoALabelThatFitsItAllocatesNothing()
    {
        // 30 px glyphs in 300 px: ten letters fit, more are drawn smaller, and past fourteen they are cut at 42 px.
        _label.FontSize = 60;
        _label.BestFitMinSize = 42;
        _label.WordWrap = false;
        _label.BestFit = true;
        char[] name = "WWWWWWWWWWWWWWWW".ToCharArray();
        // The label's buffer grows to the longest text once.
        _label.SetText(name);
        Ui.DrawCanvases();
        // Back to one letter, so that the loop passes through each size: 60 px up to ten letters,
        // 50 px at twelve (300 / 12 = 25 px a glyph), and 42 px with a cut from fifteen on.
        _label.SetText(name.AsSpan(0, 1));
        Ui.DrawCanvases();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int length = 2; length <= name.Length; length++)
        {
            _label.SetText(name.AsSpan(0, length));
            Ui.DrawCanvases();
        }

        // Drawing an unchanged text that is cut must not allocate either.
        for (int frame = 0; frame < 600; frame++)
        {
            Ui.DrawCanvases();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((42f, TextLayout.ELLIPSIS), (_label.DrawnPixelSize, _renderer.Last));
    }

    [Fact]
    public void ACountUpOfAValueOutOfATotalReadsAsStringFormatAndAllocatesNothing()
    {
        // Parsed once ahead of both loops, so the parsing is not part of what is measured.
        var format = System.Text.CompositeFormat.Parse("{0:N0}/{1:N0} XP");
        var culture = CultureInfo.GetCultureInfo("en-US");
        for (int xp = 1_000; xp < 1_010; xp++)
        {
            _label.SetFormatted(culture, format, xp, 12_500);
            Ui.DrawCanvases();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int xp = 1_010; xp < 1_610; xp++)
        {
            _label.SetFormatted(culture, format, xp, 12_500);
            Ui.DrawCanvases();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("1,609/12,500 XP", "1,609/12,500 XP"), (_renderer.Last, _label.Text));
    }
}
