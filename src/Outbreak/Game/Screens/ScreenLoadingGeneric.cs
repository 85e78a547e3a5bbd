using Outbreak.UI.Screens;

namespace Outbreak.Game.Screens;

/// <summary>The screen shown while a scene loads behind it.</summary>
public sealed class ScreenLoadingGeneric : ScreenBase
{
}
