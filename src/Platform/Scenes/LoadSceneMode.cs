namespace Platform.Scenes;

/// <summary>Single: the loaded scenes (not the kept objects) are destroyed first. Additive: they stay.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
