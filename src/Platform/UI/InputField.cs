using System.Text;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A single-line text input. Pressing it (or <see cref="ActivateInputField"/>) gives it the keyboard
/// focus; while focused it takes the characters typed each frame at the caret (line breaks and other
/// control characters are dropped), Backspace and Delete remove one, the arrows, Home and End move the
/// caret, and Enter or pressing elsewhere ends the edit. A character written with two UTF-16 halves
/// (beyond the first 65,536) is typed, stepped over, removed and cut at the limit whole, so the text
/// never holds half of one. Every change raises <see cref="OnValueChanged"/>;
/// the end of an edit raises <see cref="OnEndEdit"/>. The text shows in <see cref="TextComponent"/>, the
/// placeholder while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IUiDrawable
{
    private readonly StringBuilder _edit = new();
    [Authored]
    private string _text = string.Empty;

    [field: Authored]
    public Label? TextComponent { get; set; }

    [field: Authored]
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    [field: Authored]
    public int CharacterLimit { get; set; }

    [field: Authored]
    public Color CaretColor { get; set; } = Color.White;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Where typed characters go: an index into <see cref="Text"/>.</summary>
    public int CaretPosition { get; set; }

    /// <summary>The text; setting it moves the caret to the end and reports a change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    /// <summary>Takes the keyboard focus (through the current event system when there is one).</summary>
    public void ActivateInputField()
    {
        if (EventSystem.Current is { } events)
        {
            events.SetSelectedObject(SceneObject);
        }

        Focus();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (EventSystem.Current is { } events && ReferenceEquals(events.CurrentSelectedObject, SceneObject))
        {
            events.SetSelectedObject(null);
        }

        RefreshDisplay();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => Focus();

    void ISelectHandler.OnSelect() => Focus();

    void ISelectHandler.OnDeselect() => DeactivateInputField();

    /// <summary>Every frame while focused: takes the characters and editing keys of the frame.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var input = EventSystem.Current?.SceneObject.GetComponent<PointerInputModule>()?.InputSource;
        string typed = input?.TypedCharacters ?? Input.Input.TypedCharacters;

        _edit.Clear().Append(_text);
        int caret = Math.Clamp(CaretPosition, 0, _edit.Length);
        if (caret > 0 && caret < _edit.Length && char.IsSurrogatePair(_edit[caret - 1], _edit[caret]))
        {
            // A caret set between the halves of one character edits after it.
            caret++;
        }

        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                caret -= RemoveBefore(caret);
            }
            else if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                // Both halves of one character go in together, or neither does.
                if (CharacterLimit <= 0 || _edit.Length + 2 <= CharacterLimit)
                {
                    _edit.Insert(caret, typed.AsSpan(i, 2));
                    caret += 2;
                }

                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c) && (CharacterLimit <= 0 || _edit.Length < CharacterLimit))
            {
                _edit.Insert(caret++, c);
            }
        }

        if (Down(input, Key.Backspace))
        {
            caret -= RemoveBefore(caret);
        }

        if (Down(input, Key.Delete))
        {
            _edit.Remove(caret, LengthAfter(caret));
        }

        if (Down(input, Key.LeftArrow))
        {
            caret -= LengthBefore(caret);
        }

        if (Down(input, Key.RightArrow))
        {
            caret += LengthAfter(caret);
        }

        if (Down(input, Key.Home))
        {
            caret = 0;
        }

        if (Down(input, Key.End))
        {
            caret = _edit.Length;
        }

        if (!_edit.Equals(_text.AsSpan()))
        {
            _text = _edit.ToString();
            RefreshDisplay();
            OnValueChanged.Invoke(_text);
        }

        CaretPosition = caret;
        if (Down(input, Key.Enter))
        {
            DeactivateInputField();
        }
    }

    protected override void OnEnable() => RefreshDisplay();

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>
    /// Draws the caret while focused: a thin bar after the text before it, on the label's first line, at the
    /// size the label draws at; never past the end of what the label shows.
    /// </summary>
    public void Draw(in UiDrawContext context)
    {
        if (!IsFocused || TextComponent is not { } label || !label.IsActiveAndEnabled)
        {
            return;
        }

        var text = label.DrawnTextBounds(context);
        float scale = SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        float size = label.DrawnPixelSize;
        int caret = Math.Clamp(CaretPosition, 0, _text.Length);
        float x = text.X + MathF.Min(context.Renderer.Metrics.Width(label.Font, size, _text.AsSpan(0, caret)), text.Width);
        float h = context.Renderer.Metrics.LineHeight(label.Font, size);
        context.Renderer.FillRect(new Rect(x, text.Y, MathF.Max(1f, scale * 2f), h), CaretColor with { A = CaretColor.A * context.Alpha });
    }

    /// <summary>How many UTF-16 units the character before <paramref name="caret"/> takes: 2 for the two halves of one, 0 at the start.</summary>
    private int LengthBefore(int caret) =>
        caret <= 0 ? 0 : caret >= 2 && char.IsSurrogatePair(_edit[caret - 2], _edit[caret - 1]) ? 2 : 1;

    private int LengthAfter(int caret) =>
        caret >= _edit.Length ? 0 : caret + 1 < _edit.Length && char.IsSurrogatePair(_edit[caret], _edit[caret + 1]) ? 2 : 1;

    /// <summary>Removes the character before the caret, both halves of one that has two; returns how many units went.</summary>
    private int RemoveBefore(int caret)
    {
        int length = LengthBefore(caret);
        _edit.Remove(caret - length, length);
        return length;
    }

    private static bool Down(UiInputSource? input, Key key) => input?.GetKeyDown(key) ?? Input.Input.GetKeyDown(key);

    private void Focus()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        CaretPosition = _text.Length;
        RefreshDisplay();
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            // Never the first half of a character without its second.
            int keep = char.IsSurrogatePair(value[CharacterLimit - 1], value[CharacterLimit]) ? CharacterLimit - 1 : CharacterLimit;
            value = value[..keep];
        }

        bool changed = value != _text;
        _text = value;
        CaretPosition = value.Length;
        RefreshDisplay();
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void RefreshDisplay()
    {
        if (TextComponent is { } label)
        {
            label.Text = _text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}
