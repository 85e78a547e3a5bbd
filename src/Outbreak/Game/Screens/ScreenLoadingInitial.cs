using Outbreak.UI.Screens;

namespace Outbreak.Game.Screens;

/// <summary>The screen shown while the game first starts.</summary>
public sealed class ScreenLoadingInitial : ScreenBase
{
}
