using System.Numerics;
using System.Text;

namespace Platform.Input;

/// <summary>An input source that plays what a test (or a headless run) scripts; changes are seen at the next frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly int[] _keyPresses = new int[Enum.GetValues<Key>().Length];
    private readonly int[] _polledKeyPresses = new int[Enum.GetValues<Key>().Length];
    private readonly int[] _buttonPresses = new int[3];
    private readonly int[] _polledButtonPresses = new int[3];
    private readonly List<(int FingerId, Vector2 Position)> _touches = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _scroll;
    private Vector2 _pendingScroll;

    public Vector2 MousePosition { get; set; }

    public Vector2 ScrollDelta => _scroll;

    public int TouchCount => _touches.Count;

    public void Press(Key key)
    {
        if (_keys.Add(key))
            _keyPresses[(int)key]++;
    }

    public void Release(Key key) => _keys.Remove(key);

    /// <summary>Presses and releases the key before the next frame, as a quick tap does between two frames.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    public void PressMouse(int button = 0)
    {
        if (!_buttons[button])
            _buttonPresses[button]++;
        _buttons[button] = true;
    }

    public void ReleaseMouse(int button = 0) => _buttons[button] = false;

    /// <summary>Presses and releases the button before the next frame, as a tap-to-click does between two frames.</summary>
    public void Click(int button = 0)
    {
        PressMouse(button);
        ReleaseMouse(button);
    }

    /// <summary>Scroll reported in the next frame only.</summary>
    public void Scroll(Vector2 delta) => _pendingScroll += delta;

    /// <summary>Characters reported as typed in the next frame.</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        var i = _touches.FindIndex(t => t.FingerId == fingerId);
        if (i >= 0)
            _touches[i] = (fingerId, position);
        else
            _touches.Add((fingerId, position));
    }

    public void LiftTouch(int fingerId) => _touches.RemoveAll(t => t.FingerId == fingerId);

    public void Poll()
    {
        _scroll = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        _keyPresses.CopyTo(_polledKeyPresses, 0);
        Array.Clear(_keyPresses);
        _buttonPresses.CopyTo(_polledButtonPresses, 0);
        Array.Clear(_buttonPresses);
    }

    public bool IsKeyHeld(Key key) => _keys.Contains(key);

    public int KeyPresses(Key key) => (uint)key < (uint)_polledKeyPresses.Length ? _polledKeyPresses[(int)key] : 0;

    public bool IsMouseButtonHeld(int button) => button is >= 0 and < 3 && _buttons[button];

    public int MouseButtonPresses(int button) => button is >= 0 and < 3 ? _polledButtonPresses[button] : 0;

    public (int FingerId, Vector2 Position) GetTouch(int index) => _touches[index];

    public void TakeTypedCharacters(StringBuilder into)
    {
        into.Append(_typed);
        _typed.Clear();
    }
}
