/*
 * Derives each direction's press and release edges by comparing the flags of the latest OnUpdate
 * with those of the call before, so an edge stays true until OnUpdate runs again.
 */
namespace Outbreak.UI.Input;

public partial class AnalogDpad
{
    public bool _pIsPressedUp => _isPressedUp;
    public bool _pIsJustPressedUp => _isPressedUp && !_wasPressedUp;
    public bool _pIsJustReleasedUp => _wasPressedUp && !_isPressedUp;

    public bool _pIsPressedDown => _isPressedDown;
    public bool _pIsJustPressedDown => _isPressedDown && !_wasPressedDown;
    public bool _pIsJustReleasedDown => _wasPressedDown && !_isPressedDown;

    public bool _pIsPressedLeft => _isPressedLeft;
    public bool _pIsJustPressedLeft => _isPressedLeft && !_wasPressedLeft;
    public bool _pIsJustReleasedLeft => _wasPressedLeft && !_isPressedLeft;

    public bool _pIsPressedRight => _isPressedRight;
    public bool _pIsJustPressedRight => _isPressedRight && !_wasPressedRight;
    /// <summary>
    /// At the default threshold of 0.9, horizontal readings of 0.95 then 0.5 make this true;
    /// another 0.5 clears it.
    /// </summary>
    public bool _pIsJustReleasedRight => _wasPressedRight && !_isPressedRight;
}
