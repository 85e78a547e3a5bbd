namespace Platform.Core;

/// <summary>
/// The clock of the current runtime. It advances only when <see cref="Runtime.RunFrame"/> runs, by the
/// frame time given there, so tests step exact frames. Reads 0 when no runtime runs.
/// </summary>
public static class Time
{
    /// <summary>Scaled frame time in seconds (capped by <see cref="MaximumDeltaTime"/>); the fixed step inside a fixed step.</summary>
    public static float DeltaTime => Runtime.Current?.DeltaTime ?? 0f;

    /// <summary>Frame time in seconds, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => Runtime.Current?.UnscaledDeltaTime ?? 0f;

    /// <summary>Multiplies the scaled clock; 0 pauses scaled time, fixed steps and scaled waits.</summary>
    public static float TimeScale
    {
        get => Runtime.Current?.TimeScale ?? 1f;
        set => Runtime.Require().TimeScale = value;
    }

    /// <summary>Scaled time since start-up; the fixed clock inside a fixed step.</summary>
    public static float GameTime => (float)(Runtime.Current?.GameTime ?? 0);

    /// <summary>Unscaled time since start-up.</summary>
    public static float UnscaledTime => (float)(Runtime.Current?.UnscaledTime ?? 0);

    /// <summary>Real time since start-up; strictly above 0 from the first frame on.</summary>
    public static float RealtimeSinceStartup => (float)(Runtime.Current?.RealtimeSinceStartup ?? 0);

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public static int FrameCount => Runtime.Current?.FrameCount ?? 0;

    /// <summary>Length of a fixed step (0.02 s by default).</summary>
    public static float FixedDeltaTime
    {
        get => Runtime.Current?.FixedDeltaTime ?? 0.02f;
        set => Runtime.Require().FixedDeltaTime = value;
    }

    /// <summary>Longest frame time the scaled clock advances by in one frame.</summary>
    public static float MaximumDeltaTime
    {
        get => Runtime.Current?.MaximumDeltaTime ?? 1f / 3f;
        set => Runtime.Require().MaximumDeltaTime = value;
    }

    /// <summary>Scaled time at which the current (or last) fixed step began.</summary>
    public static float FixedTime => (float)(Runtime.Current?.FixedTime ?? 0);
}
