namespace Outbreak.Core.Events;

/// <summary>An event with standing listeners, which hear every raise, and one-shot listeners, which hear only the next.</summary>
public class AutoEvent
{
    public event Action? _pOnEvent;

    public event Action? _pOnNextEvent;

    public void OnEvent()
    {
        _pOnEvent?.Invoke();

        // Detached before the call: a one-shot listener that adds another registers it for the following raise.
        var oneShots = _pOnNextEvent;
        _pOnNextEvent = null;
        oneShots?.Invoke();
    }
}
