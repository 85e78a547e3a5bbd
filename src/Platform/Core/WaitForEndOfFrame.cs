namespace Platform.Core;

/// <summary>Yielded from a routine: resume at the end of this frame, after drawing and before deferred destruction.</summary>
public sealed class WaitForEndOfFrame
{
}
