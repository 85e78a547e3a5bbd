namespace Outbreak.App.Tests;

/// <summary>A test that needs a window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.Instance.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
