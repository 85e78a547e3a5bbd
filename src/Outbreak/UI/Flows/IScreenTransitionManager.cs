namespace Outbreak.UI.Flows;

/// <summary>What an exiting screen reports to when its exit is part of a transition, so the transition can wait for it.</summary>
public interface IScreenTransitionManager
{
    void BeginExitScreenJob();

    void EndExitScreenJob();

    /// <summary>The next screen waits until the matching end.</summary>
    void BeginBlockNextScreenJob();

    void EndBlockNextScreenJob();
}
