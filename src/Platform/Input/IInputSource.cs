using System.Numerics;
using System.Text;

namespace Platform.Input;

/// <summary>
/// Where the runtime reads input from at the start of every frame: the window host's implementation reads the
/// device, <see cref="ScriptedInputSource"/> plays what a test scripts. It reports held state and how often each key
/// and button went down since the previous poll; the runtime derives pressed and released transitions and touch
/// phases from them, so a press let go again before the poll is still seen.
/// </summary>
public interface IInputSource
{
    /// <summary>Called once at the start of each frame, before any other member is read.</summary>
    void Poll();

    bool IsKeyHeld(Key key);

    /// <summary>
    /// How many times the key went down since the previous poll, presses already let go included; 0 when it
    /// only stayed held (or up), or when the source cannot tell.
    /// </summary>
    int KeyPresses(Key key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonHeld(int button);

    /// <summary>As <see cref="KeyPresses"/>, for a mouse button (0 left, 1 right, 2 middle).</summary>
    int MouseButtonPresses(int button);

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    Vector2 MousePosition { get; }

    Vector2 ScrollDelta { get; }

    /// <summary>Fingers currently on the screen (not the mouse).</summary>
    int TouchCount { get; }

    (int FingerId, Vector2 Position) GetTouch(int index);

    /// <summary>Appends the characters typed since the previous poll.</summary>
    void TakeTypedCharacters(StringBuilder into);
}
