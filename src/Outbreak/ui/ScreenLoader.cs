using Outbreak.Core.Startup;

namespace Outbreak.UI;

/// <summary>
/// The screen framework's start-up job that creates its listed screens and shows the first one marked to
/// be shown on load. Download scene data refers to it before the screen framework fills it in.
/// </summary>
public class ScreenLoader : InitialisationObject
{
}
