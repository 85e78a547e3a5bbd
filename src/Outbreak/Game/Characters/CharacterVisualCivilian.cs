using Outbreak.Core.Collections;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>A civilian's looks: a random body style and cloth colour, kept by the clone for all its lives.</summary>
public sealed class CharacterVisualCivilian : CharacterVisual
{
    public static readonly int SHADER_PROPERTY_ID__HAIR_TINT = ShaderProperty.ToId("_HairTint");
    public static readonly int SHADER_PROPERTY_ID__SKIN_TINT = ShaderProperty.ToId("_SkinTint");
    public static readonly int SHADER_PROPERTY_ID__CLOTH_TINT = ShaderProperty.ToId("_ClothTint");

    [Authored] public BodyStyle[] _bodyStyles = [];

    /// <summary>The look first, then the base's once-per-clone work, whose flash write then makes room for the tints too.</summary>
    public override void Initialise()
    {
        Tint();
        base.Initialise();
    }

    private void Tint()
    {
        var style = _bodyStyles.GetRandom() ?? new BodyStyle();
        var cloth = Color.FromHsv(Platform.Core.Rng.Value, 0.5f, 0.75f);
        var renderer = _pCharacterRenderer;
        if (renderer is null)
            return;
        var overrides = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(overrides);
        overrides.SetColor(SHADER_PROPERTY_ID__HAIR_TINT, style._hair);
        overrides.SetColor(SHADER_PROPERTY_ID__SKIN_TINT, style._skin);
        overrides.SetColor(SHADER_PROPERTY_ID__CLOTH_TINT, cloth);
        renderer.SetPropertyBlock(overrides);
    }

    /// <summary>Hair and skin colours of one look.</summary>
    [Authored]
    public sealed class BodyStyle
    {
        public Color _hair = Color.Black;
        public Color _skin = Color.White;
    }
}
