namespace Outbreak.Actor.Movement;

/// <summary>A queued move request.</summary>
public sealed class MoveData
{
    public uint _moveHash;
    public object?[]? _params;
}
