using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>A deputy's looks: the player's skin, set when the civilian turns deputy.</summary>
public sealed class CharacterDeputyVisual : CharacterVisual
{
    [Authored] public CharacterModelSwitcher? _modelSwitcher;

    public CharacterModelSwitcher? _pModelSwitcher => _modelSwitcher;

    public override Renderer? _pCharacterRenderer => _modelSwitcher?._pRenderer;
}
