namespace Platform.Core;

/// <summary>Yielded from a routine: resume once this many seconds of scaled game time have passed (never while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
