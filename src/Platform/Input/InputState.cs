/*
 * Keeps two snapshots of keys and buttons, this frame's and the last one's, and answers held,
 * pressed and released by comparing them. BeginFrame must run once per frame before any query: it
 * polls the source, passes keys and buttons through PressReplay, then builds the touches from the
 * fingers or the left button. Queries only read, so they give the same answer throughout a frame.
 */
using System.Numerics;
using System.Text;

namespace Platform.Input;

/// <summary>
/// The runtime's input of the current frame, derived from the source once per frame without allocating.
/// A key or button tapped between two frames is pressed in one frame and released in the next (see <see cref="PressReplay"/>).
/// </summary>
internal sealed class InputState
{
    /// <summary>
    /// Used as the array length with key values as indexes, so Key values must run from 0 without
    /// gaps.
    /// </summary>
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private bool[] _keys = new bool[s_keyCount];
    private bool[] _previousKeys = new bool[s_keyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _previousButtons = new bool[3];
    /// <summary>
    /// Carries waiting changes across frames, so Next must be called once per index and frame; a
    /// second call would use up a change unseen.
    /// </summary>
    private readonly PressReplay _keyReplay = new(s_keyCount);
    private readonly PressReplay _buttonReplay = new(3);
    /// <summary>Fingers a touch screen reports at once: room made up front, so that the first touches of a run grow nothing.</summary>
    internal const int FingerRoom = 10;

    private readonly List<Touch> _touches = new(FingerRoom);
    private readonly List<Touch> _previousTouches = new(FingerRoom);
    private readonly StringBuilder _typed = new();
    private string _typedText = string.Empty;

    public Vector2 MousePosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public string TypedCharacters => _typedText;

    /// <summary>
    /// This is the live list, refilled by the next BeginFrame; copy it to keep a frame's touches.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public void BeginFrame(IInputSource source)
    {
        // Polling comes first because it may publish the press counts and scroll read below, as
        // ScriptedInputSource does. The two key arrays then swap roles, and the loop overwrites
        // the stale one from index 1; index 0 is never written and stays false.
        source.Poll();
        (_previousKeys, _keys) = (_keys, _previousKeys);
        // A tap between polls arrives as held false with 1 press: PressReplay queues two changes,
        // giving true this frame and false the next.
        for (var k = 1; k < s_keyCount; k++)
            _keys[k] = _keyReplay.Next(k, source.IsKeyHeld((Key)k), source.KeyPresses((Key)k));
        for (var b = 0; b < 3; b++)
        {
            _previousButtons[b] = _buttons[b];
            _buttons[b] = _buttonReplay.Next(b, source.IsMouseButtonHeld(b), source.MouseButtonPresses(b));
        }
        MousePosition = source.MousePosition;
        ScrollDelta = source.ScrollDelta;
        // The source appends, so old text must go first; a frame without typing creates no new
        // string.
        _typed.Clear();
        source.TakeTypedCharacters(_typed);
        _typedText = _typed.Length == 0 ? string.Empty : _typed.ToString();
        // Runs last because the mouse touch needs this frame's button state and position.
        UpdateTouches(source);
    }

    /// <summary>
    /// Keys are not range-checked, so a value outside the array throws, whereas an unknown button
    /// reads as false.
    /// </summary>
    public bool Held(Key key) => _keys[(int)key];

    public bool Pressed(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool Released(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool AnyHeld()
    {
        for (var k = 1; k < s_keyCount; k++)
        {
            if (_keys[k])
                return true;
        }
        return _buttons[0] || _buttons[1] || _buttons[2];
    }

    public bool AnyPressed()
    {
        for (var k = 1; k < s_keyCount; k++)
        {
            if (_keys[k] && !_previousKeys[k])
                return true;
        }
        for (var b = 0; b < 3; b++)
        {
            if (_buttons[b] && !_previousButtons[b])
                return true;
        }
        return false;
    }

    public bool ButtonHeld(int b) => b is >= 0 and < 3 && _buttons[b];

    public bool ButtonPressed(int b) => b is >= 0 and < 3 && _buttons[b] && !_previousButtons[b];

    public bool ButtonReleased(int b) => b is >= 0 and < 3 && !_buttons[b] && _previousButtons[b];

    // Fingers keep their id across frames; a lifted finger is reported once as ended. Without fingers the
    // left mouse button acts as touch 0.
    private void UpdateTouches(IInputSource source)
    {
        // Dropping ended touches here keeps them from being reported twice and lets a reused id
        // begin afresh.
        _previousTouches.Clear();
        foreach (var t in _touches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                _previousTouches.Add(t);
        }
        _touches.Clear();
        var count = source.TouchCount;
        if (count > 0)
        {
            for (var i = 0; i < count; i++)
            {
                var (id, pos) = source.GetTouch(i);
                AddTouch(id, pos);
            }
        }
        else if (_buttons[0])
        {
            // Uses the replayed button, so even a click between polls yields a Began and then an
            // Ended touch.
            AddTouch(0, MousePosition);
        }
        foreach (var prev in _previousTouches)
        {
            // A vanished finger ends at its last known position, with no movement.
            if (FindTouch(_touches, prev.FingerId) < 0)
                _touches.Add(new Touch(prev.FingerId, prev.Position, Vector2.Zero, TouchPhase.Ended));
        }
    }

    private void AddTouch(int id, Vector2 pos)
    {
        var p = FindTouch(_previousTouches, id);
        if (p < 0)
        {
            _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            return;
        }
        // Moving from (10, 20) to (13, 20) gives a delta of (3, 0) and Moved; an unchanged
        // position gives Stationary.
        var delta = pos - _previousTouches[p].Position;
        _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private static int FindTouch(List<Touch> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == id)
                return i;
        }
        return -1;
    }
}
