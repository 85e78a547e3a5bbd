/*
 * Declares the match's notifications; the counter events carry the new value and are raised by
 * SetCounter only on a change.
 */
namespace Outbreak.Game.Flow;

public sealed partial class GameController
{
    public event Action<int>? _OnNumDeputiesChanged;
    public event Action<int>? _OnNumZombiesKilledChanged;
    public event Action<int>? _OnNumCoinsCollectedChanged;
    public event Action? _OnLostDeputy;
    public event Action? _OnExtractionReady;
    public event Action<eGameOverReason>? _OnGameOver;
}
