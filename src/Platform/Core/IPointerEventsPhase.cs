namespace Platform.Core;

/// <summary>
/// The UI event system's slot: called once per frame after the fixed steps and before <c>OnUpdate</c>,
/// so that a click handled this frame is seen by this frame's updates.
/// </summary>
public interface IPointerEventsPhase
{
    void ProcessPointerEvents();
}
