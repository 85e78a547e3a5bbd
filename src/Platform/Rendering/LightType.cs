namespace Platform.Rendering;

/// <summary>Kinds of light; the scene is lit by one directional light.</summary>
public enum LightType
{
    Directional,
}
