namespace Platform.Scenes;

/// <summary>One entry of the build list.</summary>
public sealed record SceneInfo(int BuildIndex, string Name, string Path);
