namespace Platform.Rendering;

/// <summary>The values one draw uses after a renderer's overrides are applied to its material.</summary>
public readonly record struct ResolvedMaterial(Color Color, float Flash, Color FlashColor, bool Lit);
