using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>
/// The spinning power-up token an opened crate leaves behind. Only the player takes it: its trigger sits on
/// a layer that meets only the player's, and a contact from any other character is ignored as well.
/// </summary>
public sealed partial class Pickup : Behaviour
{
    public const float ICON_SPIN_SPEED = 90f;

    [Authored] public Transform? _iconsContainer;
    [Authored] public Icon[] _icons = [];

    private ePowerup _powerupType = ePowerup.INVALID;

    /// <summary>Raised with the token and the character that touched it; the crate controller grants the power-up.</summary>
    public event Action<Pickup, Character>? _OnPickedUp;

    public ePowerup _pPowerupType => _powerupType;

    public bool _pIsShowing => SceneObject.ActiveSelf;

    public void Show(Vector3 position, Quaternion rotation, ePowerup type)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        _powerupType = type;
        foreach (var icon in _icons)
        {
            if (icon is not null)
                icon._pIsVisible = icon._pType == type;
        }

        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (_iconsContainer is not null)
            _iconsContainer.LocalRotation = QuaternionMath.Euler(0f, Time.GameTime * ICON_SPIN_SPEED, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_pIsShowing || other.SceneObject.GetComponentInParent<Character>() is not CharacterPlayer player)
            return;
        Hide();
        _OnPickedUp?.Invoke(this, player);
    }
}
