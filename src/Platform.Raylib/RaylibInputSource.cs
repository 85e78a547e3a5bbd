using System.Numerics;
using System.Text;
using Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Input from the window: keys, the mouse (which the runtime treats as touch 0), the wheel and typed
/// characters. A desktop has no fingers, so <see cref="TouchCount"/> stays 0. The mouse is reported in
/// the view's pixels (see <see cref="WindowView"/>), as a finger on the phone's screen would be; a press
/// that starts on the border around the view is no touch at all until its button is let go. Besides held
/// state it counts the presses of each poll, so the runtime sees a key or button that went down and up
/// between two frames: keys from raylib's queue of pressed keys, buttons from <see cref="ButtonPressCounter"/>.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] FromRaylibMap = BuildFromRaylibMap();
    private readonly int[] _keyPresses = new int[KeyMap.Length];
    private readonly int[] _buttonPresses = new int[3];
    private readonly StringBuilder _typed = new();
    private readonly WindowView _view;
    private readonly bool[] _pressedOnBorder = new bool[3];

    /// <summary>Reads the window opened last; call after it is open.</summary>
    public RaylibInputSource(WindowView view)
    {
        _view = view;
        if (ButtonPressCounter.Install() is { } why && OperatingSystem.IsLinux())
        {
            Platform.Core.Log.Warning($"[Input] A click let go before the next frame is not seen: {why}");
        }
    }

    public Vector2 MousePosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public int TouchCount => 0;

    public void Poll()
    {
        var mouse = GetMousePosition();
        var inView = _view.FromWindow(mouse);
        MousePosition = new Vector2(inView.X, RaylibSpace.FlipY(inView.Y, _view.Area.Height));
        bool onBorder = !_view.Area.Contains(mouse);
        for (int b = 0; b < _pressedOnBorder.Length; b++)
        {
            int presses = ButtonPressCounter.Take(b);
            if (IsMouseButtonPressed((MouseButton)b))
            {
                _pressedOnBorder[b] = onBorder;
            }
            else if (!IsMouseButtonDown((MouseButton)b))
            {
                _pressedOnBorder[b] = false;
            }

            // Presses let go within the poll count where the pointer is at the poll: none on the border.
            _buttonPresses[b] = onBorder || _pressedOnBorder[b] ? 0 : presses;
        }

        // Raylib's queue holds the keys that went down in its last poll, those already let go included;
        // repeats of a held key are not in it.
        Array.Clear(_keyPresses);
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            if ((uint)k < (uint)FromRaylibMap.Length && FromRaylibMap[k] != Key.None)
            {
                _keyPresses[(int)FromRaylibMap[k]]++;
            }
        }

        ScrollDelta = GetMouseWheelMoveV();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(c));
            }
        }
    }

    public bool IsKeyHeld(Key key) => ToRaylib(key) is var k && k != KeyboardKey.Null && IsKeyDown(k);

    public int KeyPresses(Key key) => (uint)key < (uint)_keyPresses.Length ? _keyPresses[(int)key] : 0;

    public int MouseButtonPresses(int button) => button is >= 0 and <= 2 ? _buttonPresses[button] : 0;

    /// <summary>The window's key for one of ours; none for <see cref="Key.None"/> and unknown values.</summary>
    internal static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;

    public bool IsMouseButtonHeld(int button) =>
        button is >= 0 and <= 2 && IsMouseButtonDown((MouseButton)button) && !_pressedOnBorder[button];

    public (int FingerId, Vector2 Position) GetTouch(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), "A desktop window has no touches.");

    public void TakeTypedCharacters(StringBuilder into)
    {
        into.Append(_typed);
        _typed.Clear();
    }

    private static Key[] BuildFromRaylibMap()
    {
        var map = new Key[(int)KeyMap.Max() + 1];
        for (int key = 1; key < KeyMap.Length; key++)
        {
            if (KeyMap[key] != KeyboardKey.Null)
            {
                map[(int)KeyMap[key]] = (Key)key;
            }
        }

        return map;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        (Key, KeyboardKey)[] named =
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.BackQuote, KeyboardKey.Grave),
        ];
        foreach (var (key, raylibKey) in named)
        {
            map[(int)key] = raylibKey;
        }

        return map;
    }
}
