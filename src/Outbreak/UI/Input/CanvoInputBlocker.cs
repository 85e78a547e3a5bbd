using Outbreak.Core.Jobs;
using Platform.Core;
using Platform.UI.Events;

namespace Outbreak.UI.Input;

/// <summary>
/// Blocks all UI input while any source asks for it, by switching the UI's current event system off;
/// the event system switched off is the one switched back on when the last request goes. Requests are
/// told apart by their source alone.
/// </summary>
public static class CanvoInputBlocker
{
    public const string LOG_TAG = "[CanvoInputBlocker] ";

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    /// <summary>The event system this class switched off is still there.</summary>
    public static bool _pIsInputBlocked => EngineObject.IsAlive(_state.Value._blockedEventSystem);

    /// <summary>Asks for UI input to be blocked (true) or withdraws the requester's request (false).</summary>
    public static void RequestInputBlocked(bool wantBlocked, object requester, int priority)
        => _state.Value._blockRequests.RequestState(wantBlocked, requester, priority, true);

    private static void SetInputBlocked(bool blocked)
    {
        var state = _state.Value;
        if (blocked)
        {
            var current = EventSystem.Current;
            if (current == null)
            {
                Log.Error(LOG_TAG + "SetInputBlocked: No current EventSystem");
                return;
            }

            state._blockedEventSystem = current;
            current.Enabled = false;
            return;
        }

        if (!EngineObject.IsAlive(state._blockedEventSystem))
        {
            Log.Error(LOG_TAG + "SetInputBlocked: No blocked EventSystem");
            return;
        }

        state._blockedEventSystem!.Enabled = true;
        state._blockedEventSystem = null;
    }

    private sealed class State
    {
        public readonly BooleanStateRequests _blockRequests;
        public EventSystem? _blockedEventSystem;

        public State()
        {
            // Reads its own field: the shared accessor would make this state again while it is being made.
            _blockRequests = new BooleanStateRequests(SetInputBlocked, () => EngineObject.IsAlive(_blockedEventSystem), false,
                BooleanStateRequests.ERequestField.SOURCE);
        }
    }
}
