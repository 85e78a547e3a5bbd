namespace Outbreak.Bench.App;

/// <summary>Where a frame of the window benchmark's whole matches stands, told at the frame's end.</summary>
public enum eMatchPhase
{
    /// <summary>The title before Play.</summary>
    TITLE,

    /// <summary>From the match's HUD coming in to the countdown's end.</summary>
    COUNTDOWN,

    /// <summary>The countdown is over: the helicopter flies in, the point's smoke plays, the player walks to it.</summary>
    HELICOPTER,

    /// <summary>
    /// The one frame the match ends in: its coins, experience and records go to the player's data, and a
    /// level-up is reported to analytics, whose stand-in appends the report to a file. Shown, but not part of
    /// the goal, as a scene change's frames are not: writing a report allocates.
    /// </summary>
    MATCH_END,

    /// <summary>The player is away with the helicopter; the ending delay before the results.</summary>
    ESCAPE,

    /// <summary>The player died; the ending delay before the results.</summary>
    DEATH,

    RESULTS,

    /// <summary>The title again after Continue, the match's coins and experience counting up.</summary>
    REWARDS,

    /// <summary>The loading screen while a scene loads behind it: loading allocates, and is not part of the goal.</summary>
    LOADING,
}
