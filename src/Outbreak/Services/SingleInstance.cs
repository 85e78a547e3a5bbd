using Platform.Core;

namespace Outbreak.Services;

/// <summary>The rule of the services that exist once: the first live one is kept, a newcomer is logged and removed.</summary>
internal static class SingleInstance
{
    /// <summary>
    /// Makes <paramref name="self"/> the instance in <paramref name="slot"/> unless a live one is there;
    /// then logs <paramref name="duplicateText"/> (an error, or a message when <paramref name="asError"/> is
    /// false), destroys <paramref name="remove"/> and answers false.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self, string duplicateText, EngineObject remove, bool asError = true)
        where T : EngineObject
    {
        if (EngineObject.IsAlive(slot))
        {
            if (asError)
                Log.Error(duplicateText);
            else
                Log.Message(duplicateText);
            EngineObject.Destroy(remove);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Clears the slot when it holds <paramref name="self"/>; true when it did.</summary>
    public static bool Release<T>(ref T? slot, T self) where T : EngineObject
    {
        if (!ReferenceEquals(slot, self))
            return false;
        slot = null;
        return true;
    }
}
