using System.Numerics;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The screen area that turns a finger's drag into the player's steering vector. The scene binds the three
/// pointer handlers to the area's pointer events; each takes the pointer's screen position in pixels.
/// </summary>
public sealed class UICharacterControlArea : Behaviour
{
    public const float DEADZONE_RADIUS = 0f;
    public const float DEADZONE_RADIUS_SQR = 0f;

    private bool _isPointerDown;
    private Vector2 _pointerStart;
    private Vector2 _pointerVector;

    public bool _pIsPointerDown => _isPointerDown;

    public Vector2 _pPointerVector => _pointerVector;

    public void OnPointerDown(Vector2 screenPosition)
    {
        _isPointerDown = true;
        _pointerStart = screenPosition;
    }

    /// <summary>A drag back exactly onto the start point keeps the last vector.</summary>
    public void OnPointerDrag(Vector2 screenPosition)
    {
        var v = screenPosition - _pointerStart;
        if (v.LengthSquared() > DEADZONE_RADIUS_SQR)
            _pointerVector = v;
    }

    public void OnPointerUp(Vector2 screenPosition)
    {
        _isPointerDown = false;
        _pointerVector = Vector2.Zero;
        CharacterPlayer._pInstance?.OnControlAreaReleased();
    }

    /// <summary>Steers the player every frame the finger is down.</summary>
    protected override void OnUpdate()
    {
        if (_isPointerDown)
            CharacterPlayer._pInstance?.OnControlAreaHeld(_pointerVector);
    }

    protected override void OnDisable() => CharacterPlayer._pInstance?.OnControlAreaReleased();
}
