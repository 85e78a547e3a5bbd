using Outbreak.UI.Screens;
using Platform.Scenes;

namespace Outbreak.Services.Downloads;

/// <summary>Scene data that ties a screen loader to the download services; it has no behaviour of its own.</summary>
public sealed class ScreenDownloader : Behaviour
{
    [Authored]
    public ScreenLoader? _loader;
}
