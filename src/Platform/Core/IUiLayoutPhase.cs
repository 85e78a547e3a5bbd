namespace Platform.Core;

/// <summary>
/// The UI layout slot: called once per frame after <c>OnLateUpdate</c> and before drawing, so that layouts
/// reflect every change of the frame, including positions the camera follow settled.
/// </summary>
public interface IUiLayoutPhase
{
    void Layout();
}
