namespace Outbreak.Game.Flow;

public sealed partial class GameController
{
    /// <summary>For the title screen's playback tools: pretend the last match brought this experience.</summary>
    public static void SimulateLastXpRewarded(int xp) => _pLastXpRewarded = xp;

    /// <summary>For the title screen's playback tools: pretend the last match brought these coins.</summary>
    public static void SimulateLastCoinsRewarded(int coins) => _pLastCoinsRewarded = coins;
}
