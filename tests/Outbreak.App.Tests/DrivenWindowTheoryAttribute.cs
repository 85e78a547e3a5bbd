namespace Outbreak.App.Tests;

/// <summary>
/// A table of cases played in the game's window with a pointer and keyboard driven by xdotool: skipped,
/// with the reason, where no X display can be had or xdotool is not installed.
/// </summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        if (DisplayServer.Instance.Unavailable is { } reason)
        {
            Skip = reason;
        }
        else if (DisplayServer.FindOnPath("xdotool") is null)
        {
            Skip = "xdotool is not installed (apt-get install xdotool), so nothing can press in the window.";
        }
    }
}
