using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Input of the current frame, read from the runtime's <see cref="IInputSource"/> at the start of the frame.
/// The mouse acts as touch 0 when no finger is down. <see cref="Key.Escape"/> is the back key. A key or button
/// pressed and let go between two frames is down in one frame and up in the next, so no tap is lost.
/// </summary>
public static class Input
{
    private static InputState State => Runtime.Require().InputState;

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.Held(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.Pressed(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => State.Released(key);

    public static bool AnyKey => State.AnyHeld();

    public static bool AnyKeyDown => State.AnyPressed();

    /// <summary>
    /// "Horizontal" (A/D, left/right arrows) or "Vertical" (S/W, down/up arrows): -1, 0 or 1, without smoothing.
    /// Another name logs an error and gives 0.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        var s = State;
        switch (axisName)
        {
            case "Horizontal":
                return Axis(s.Held(Key.D) || s.Held(Key.RightArrow), s.Held(Key.A) || s.Held(Key.LeftArrow));
            case "Vertical":
                return Axis(s.Held(Key.W) || s.Held(Key.UpArrow), s.Held(Key.S) || s.Held(Key.DownArrow));
            default:
                Log.Error("Input axis \"" + axisName + "\" is not set up.");
                return 0f;
        }
    }

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    /// <summary>Pixels from the bottom-left corner.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    public static bool GetMouseButton(int button) => State.ButtonHeld(button);

    public static bool GetMouseButtonDown(int button) => State.ButtonPressed(button);

    public static bool GetMouseButtonUp(int button) => State.ButtonReleased(button);

    /// <summary>Characters typed since the previous frame (empty when none).</summary>
    public static string TypedCharacters => State.TypedCharacters;

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
