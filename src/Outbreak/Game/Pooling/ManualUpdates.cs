namespace Outbreak.Game.Pooling;

/// <summary>The one walk that steps a list of manually updated members.</summary>
public static class ManualUpdates
{
    public enum ePhase
    {
        FIXED_UPDATE = 0,
        UPDATE = 1,
        LATE_UPDATE = 2,
    }

    /// <summary>
    /// Steps the members by index over the live list: a member that leaves the list during its own update
    /// shifts the later ones down, so the one after it misses this walk; one that joins is appended and
    /// stepped in the same walk.
    /// </summary>
    public static void Walk<T>(IReadOnlyList<T> members, ePhase phase) where T : IManuallyUpdated
    {
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            switch (phase)
            {
                case ePhase.FIXED_UPDATE: member.ManualFixedUpdate(); break;
                case ePhase.UPDATE: member.ManualUpdate(); break;
                default: member.ManualLateUpdate(); break;
            }
        }
    }
}
