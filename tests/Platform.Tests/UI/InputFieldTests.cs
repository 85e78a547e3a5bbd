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
        Input.Type("ignored");
        Frame();
        Tap(new Vector2(20f, 20f));
        Assert.True(_field.IsFocused);

        Input.Type("Zoë");
        Frame();
        Input.Type("±\r\n");
        Frame();
        PressKey(Key.LeftArrow);
        PressKey(Key.Backspace);

        Assert.Equal("Zo±", _field.Text);
        Assert.Equal("Zo±", _label.Text);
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
}
