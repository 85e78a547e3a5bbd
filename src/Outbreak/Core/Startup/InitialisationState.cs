namespace Outbreak.Core.Startup;

/// <summary>A start-up job's own report of its progress.</summary>
public enum InitialisationState
{
    WAITING_TO_START = 0,
    INITIALISING = 1,
    FINISHED = 2,
}
