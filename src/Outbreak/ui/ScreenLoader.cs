using Outbreak.Core.Startup;

namespace Outbreak.UI;

/// <summary>
/// The screen framework's start-up job that creates its listed screens and shows the first one marked to
/// be shown on load.
/// </summary>
public class ScreenLoader : InitialisationObject
{
}
