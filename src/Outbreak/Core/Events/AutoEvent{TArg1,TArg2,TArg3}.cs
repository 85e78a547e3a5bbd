namespace Outbreak.Core.Events;

/// <summary>An event with standing listeners, which hear every raise, and one-shot listeners, which hear only the next.</summary>
public class AutoEvent<TArg1, TArg2, TArg3>
{
    public event Action<TArg1, TArg2, TArg3>? _pOnEvent;

    public event Action<TArg1, TArg2, TArg3>? _pOnNextEvent;

    public void OnEvent(TArg1 arg1, TArg2 arg2, TArg3 arg3)
    {
        _pOnEvent?.Invoke(arg1, arg2, arg3);

        // Detached before the call: a one-shot listener that adds another registers it for the following raise.
        var oneShots = _pOnNextEvent;
        _pOnNextEvent = null;
        oneShots?.Invoke(arg1, arg2, arg3);
    }
}
