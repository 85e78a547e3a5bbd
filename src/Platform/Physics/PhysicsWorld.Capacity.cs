using Jitter2;
using Jitter2.Dynamics;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Touching pairs the world has room for before its first step: a busy match with a full crowd.</summary>
    public const int RESERVED_CONTACTS = 1024;

    /// <summary>
    /// Makes the solver's pair records, its table of them and its contact storage ready for
    /// <paramref name="count"/> touching pairs, so that contacts coming and going in play reuse records
    /// instead of growing those stores each time a crowd touches in a new high number. The records are made
    /// between two bodies that exist only for this and are taken back at once, leaving an empty world.
    /// </summary>
    private void ReserveContacts(int count)
    {
        var a = World.CreateRigidBody();
        var b = World.CreateRigidBody();
        var (first, _) = World.RequestId(count + 1);
        var reserved = new Arbiter[count];
        for (int i = 0; i < count; i++)
        {
            World.GetOrCreateArbiter(first, first + 1 + (ulong)i, a, b, out reserved[i]);
        }

        foreach (var arbiter in reserved)
        {
            World.Remove(arbiter);
        }

        World.Remove(a);
        World.Remove(b);
    }
}
