namespace Platform.Core;

/// <summary>
/// Runs last in every frame, after deferred destruction and scene activation, so it sees the frame's final
/// state (the preference store saves when dirty here).
/// </summary>
public interface IEndOfFrameHook
{
    void EndOfFrame();
}
