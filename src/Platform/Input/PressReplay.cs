namespace Platform.Input;

/// <summary>
/// Turns what a source reports at each poll (held now, and how often it went down since the previous
/// poll) into one held state per frame that shows every press and every release, in order. The device
/// may deliver a press and its release between two frames (a tap on a touchpad, a touch screen or a
/// fast key): that input is down in one frame and up in the next, and two such taps take four frames.
/// One change is shown per frame and later ones wait their turn, so input held across frames is seen in
/// the frame it changes, as before.
/// </summary>
internal sealed class PressReplay
{
    private readonly bool[] _sourceHeld;
    private readonly bool[] _shown;
    private readonly int[] _waiting;

    public PressReplay(int count)
    {
        _sourceHeld = new bool[count];
        _shown = new bool[count];
        _waiting = new int[count];
    }

    /// <summary>The state input <paramref name="index"/> shows this frame, given what the source reports at this poll.</summary>
    public bool Next(int index, bool held, int presses)
    {
        bool was = _sourceHeld[index];
        _sourceHeld[index] = held;
        // A source that cannot count presses still reports the one that left the input held.
        int downs = Math.Max(presses, held && !was ? 1 : 0);
        int ups = downs + (was ? 1 : 0) - (held ? 1 : 0);
        _waiting[index] += downs + ups;
        if (_waiting[index] > 0)
        {
            _shown[index] = !_shown[index];
            _waiting[index]--;
        }

        return _shown[index];
    }
}
