/*
 * Ties a power-up kind to a scene object, so that Pickup.Show can activate matching icons and
 * deactivate the rest.
 */
using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

public sealed partial class Pickup
{
    /// <summary>The icon shown for one power-up kind.</summary>
    [Authored]
    public sealed class Icon
    {
        [Authored] public ePowerup _type = ePowerup.INVALID;
        [Authored] public SceneObject? _icon;

        public ePowerup _pType => _type;

        public bool _pIsVisible
        {
            // False when no object is assigned.
            get => _icon?.ActiveSelf ?? false;
            set => _icon?.SetActive(value);
        }
    }
}
