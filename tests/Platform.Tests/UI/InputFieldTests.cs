/*
 * Drives an input field with typed characters, keys and taps, and checks its text, caret and
 * events. The constructor builds the same scene for each test: a 200 by 40 box in the bottom-left
 * corner of the canvas, with the label that shows the text inside it. xUnit makes a new instance
 * per test, so the lists of changes and ended edits start empty. Typed characters are taken in
 * when a frame runs, so each Type is followed by Frame before the text is checked.
 */
using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class InputFieldTests : UiTest
{
    private readonly InputField _field;
    private readonly Label _label;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        MakeEventSystem();
        var canvas = MakeCanvas("canvas");
        var box = MakeImage("name", canvas, 0f, 0f, 200f, 40f, Color.Gray);
        _label = MakeRect("text", box, 0f, 0f, 200f, 40f).SceneObject.AddComponent<Label>();
        _field = box.SceneObject.AddComponent<InputField>();
        _field.TextComponent = _label;
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
    }

    [Fact]
    public void PressFocusesAndTypedCharactersGoInAtTheCaret()
    {
        // No field is focused yet: these characters are dropped, not kept until the tap gives
        // focus.
        Input.Type("ignored");
        Frame();
        Tap(new Vector2(20f, 20f));
        Assert.True(_field.IsFocused);

        Input.Type("Zoë");
        Frame();
        Input.Type("±\r\n");
        Frame();
        // The caret goes from 4 to 3, so Backspace removes the "ë" before it and leaves the caret
        // at 2.
        PressKey(Key.LeftArrow);
        PressKey(Key.Backspace);

        Assert.Equal("Zo±", _field.Text);
        Assert.Equal("Zo±", _label.Text);
        // The characters typed for one frame make one report, and the line break characters leave
        // no trace in it.
        Assert.Equal(new[] { "Zoë", "Zoë±", "Zo±" }, _changes);
        Assert.Equal(2, _field.CaretPosition);
    }

    [Fact]
    public void EnterOrAPressElsewhereEndsTheEdit()
    {
        _field.ActivateInputField();
        Input.Type("Ann");
        Frame();
        PressKey(Key.Enter);
        Assert.False(_field.IsFocused);

        _field.ActivateInputField();
        Tap(new Vector2(400f, 400f));

        Assert.False(_field.IsFocused);
        // The second edit typed nothing, yet its end is reported with the text as it stands.
        Assert.Equal(new[] { "Ann", "Ann" }, _ends);
    }

    [Fact]
    public void CharacterLimitStopsTypingAndCaretIsDrawnWhileFocused()
    {
        _field.CharacterLimit = 3;
        _field.ActivateInputField();
        Input.Type("abcdef");

        Frame();

        Assert.Equal("abc", _field.Text);
        // 14 px glyphs at 7 px each: the caret sits after three of them, at the label's top.
        var caret = Drawn(UiDrawKind.Rect)[^1];
        Assert.Equal((21f, 920f), (caret.Rect.X, caret.Rect.Y));
    }

    [Fact]
    public void CaretFollowsATextDrawnSmallerToFitItsBox()
    {
        _label.FontSize = 40;
        _label.Alignment = Platform.UI.Text.TextAnchor.MiddleLeft;
        _label.BestFit = true;
        _field.ActivateInputField();
        Input.Type("WWWWWWWWWWWWWWWW");

        Frame();

        // Sixteen 20 px glyphs in a 200 px box: drawn at 25 px, with the caret after the last, as high as the
        // text and centred with it in the 40 px high box.
        Assert.All(Drawn(UiDrawKind.Text), t => Assert.Equal(25f, t.FontSize));
        var caret = Drawn(UiDrawKind.Rect)[^1];
        // Each glyph may be 200 / 16 = 12.5 px wide, which is half of 25. Drawn positions count
        // from the top, so the box spans 920..960 and (40 - 25) / 2 = 7.5 puts the text at 927.5.
        Assert.Equal((200f, 927.5f, 25f), (caret.Rect.X, caret.Rect.Y, caret.Rect.Height));
    }

    /// <summary>A character beyond the first 65,536 is two halves in a text; editing never parts them.</summary>
    [Fact]
    public void CharacterOfTwoHalvesIsMovedOverAndRemovedWhole()
    {
        _field.ActivateInputField();
        Input.Type("a\U0001F600b\U0001F600c");
        Frame();

        PressKey(Key.LeftArrow);
        Frame();
        PressKey(Key.LeftArrow);
        // Positions count UTF-16 units. The text has 7, and the two steps go over "c" to 6 and
        // over the pair to 4.
        Assert.Equal(4, _field.CaretPosition);
        PressKey(Key.Backspace);
        Assert.Equal("a\U0001F600\U0001F600c", _field.Text);
        PressKey(Key.Delete);
        Assert.Equal("a\U0001F600c", _field.Text);
        PressKey(Key.Home);
        PressKey(Key.RightArrow);
        Frame();
        PressKey(Key.RightArrow);
        Assert.Equal(3, _field.CaretPosition);
        // A typed backspace character deletes as the key does: the pair before position 3 goes and
        // the caret lands on 1.
        Input.Type("\b");
        Frame();

        Assert.Equal("ac", _field.Text);
        Assert.Equal(1, _field.CaretPosition);
    }

    [Fact]
    public void CharacterLimitNeverKeepsHalfACharacter()
    {
        _field.CharacterLimit = 3;
        _field.ActivateInputField();
        Input.Type("ab\U0001F600");
        Frame();
        Assert.Equal("ab", _field.Text);

        // A cut at 3 would split the pair, so the whole pair is dropped, and the "c" behind it
        // does not move up into the free place.
        _field.Text = "ab\U0001F600c";
        Assert.Equal("ab", _field.Text);
        _field.Text = "a\U0001F600c";
        Assert.Equal("a\U0001F600", _field.Text);
    }
}
