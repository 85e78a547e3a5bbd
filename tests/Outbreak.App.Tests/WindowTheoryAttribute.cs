namespace Outbreak.App.Tests;

/// <summary>A table of cases that need a window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.Instance.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
