/*
 * Supplies the hooks the base class needs while registering no chains, so a PlayMove request finds
 * no head, logs warnings and returns false.
 */
using Outbreak.Actor.Actors;
using Outbreak.Game.Definitions;
using Platform.Core;

namespace Outbreak.Actor.Movement;

/// <summary>The project's movement system; it defines no moves yet.</summary>
public class MovementSystemProject : MovementSystemBase
{
    public new const string DEBUG_LOG_PREFIX = "MovementSystemProject - ";

    public MovementSystemProject(ActorVisualBase? owner)
        : base(owner)
    {
    }

    public override bool _pIsJumping => false;

    public override void SetUpMoveChains()
    {
    }

    /// <summary>
    /// Gives -1 for any hash, which still beats the int.MinValue that the queue search starts from.
    /// </summary>
    public override int GetMovePriority(uint hashId)
    {
        Log.Warning(DEBUG_LOG_PREFIX + "GetMovePriority - move not found, HashId: " + hashId);
        return -1;
    }

    public override string GetMoveNameFromHash(uint hashId)
    {
        Log.Warning(DEBUG_LOG_PREFIX + "GetMoveNameFromHash - move not found, HashId: " + hashId);
        return GlobalDefines.INVALID_STRING;
    }
}
