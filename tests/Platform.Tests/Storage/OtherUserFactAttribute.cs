namespace Platform.Tests.Storage;

/// <summary>A test that runs a child process as another user: skipped, with the reason, where that cannot be done.</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (OtherUser.Unavailable is { } reason)
            Skip = reason;
    }
}
