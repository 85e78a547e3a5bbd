namespace Outbreak.UI.Screens;

/// <summary>One screen template that a <see cref="ScreenLoader"/> creates.</summary>
public class ScreenLoaderInfo
{
    public ScreenBase? screenBase;

    /// <summary>Show this screen when loading is done; only the first such entry counts.</summary>
    public bool immediatelyShowOnLoad;

    public ScreenLoaderInfo(ScreenBase? screenBase) => this.screenBase = screenBase;
}
