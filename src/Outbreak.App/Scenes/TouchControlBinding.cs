/*
 * Polls touch 0 once per update and passes it to the UICharacterControlArea on the same scene
 * object as press, drag and release. _isDown carries the press from one update to the next, so
 * that a release is sent only after a press.
 */
using Outbreak.Game.Characters;
using Platform.Input;
using Platform.Scenes;

namespace Outbreak.App.Scenes;

/// <summary>Binds the first touch (the mouse in the window) to the control area's pointer handlers.</summary>
public sealed class TouchControlBinding : Behaviour
{
    private UICharacterControlArea? _area;
    private bool _isDown;

    protected override void OnCreate() => _area = SceneObject.GetComponent<UICharacterControlArea>();

    protected override void OnUpdate()
    {
        if (_area is null)
            return;
        if (Input.TouchCount == 0)
        {
            // No touch is left although no end phase was seen: release here, without a position,
            // or the control area would stay pressed.
            if (_isDown)
                _area.OnPointerUp(default);
            _isDown = false;
            return;
        }

        var touch = Input.GetTouch(0);
        if (!_isDown)
        {
            _area.OnPointerDown(touch.Position);
            _isDown = true;
        }

        _area.OnPointerDrag(touch.Position);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _area.OnPointerUp(touch.Position);
            _isDown = false;
        }
    }
}
