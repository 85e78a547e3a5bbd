using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>
/// Where the input module reads touches, mouse and keys: by default the engine's input of this frame
/// (the mouse is touch 0 while its button is held). Derive from it to replace what the UI sees, for
/// example to feed simulated touches; the module reads each touch once per frame.
/// </summary>
public class UiInputSource : Behaviour
{
    public virtual int TouchCount => Input.Input.TouchCount;

    public virtual Touch GetTouch(int index) => Input.Input.GetTouch(index);

    public virtual Vector2 MousePosition => Input.Input.MousePosition;

    public virtual Vector2 MouseScrollDelta => Input.Input.MouseScrollDelta;

    public virtual bool GetMouseButton(int button) => Input.Input.GetMouseButton(button);

    public virtual bool GetKeyDown(Key key) => Input.Input.GetKeyDown(key);

    /// <summary>Characters typed this frame.</summary>
    public virtual string TypedCharacters => Input.Input.TypedCharacters;
}
